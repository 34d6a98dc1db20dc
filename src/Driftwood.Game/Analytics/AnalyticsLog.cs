using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Logging;

namespace Driftwood.Analytics;

/// <summary>
/// analytics.jsonl in the data directory (an engine service): every event reported, one JSON object a line
/// (<c>{"time", "scene", "event", "params"}</c>, the parameters in order, whole numbers as integers), flushed per
/// event. Past <see cref="MaximumBytes"/> the file becomes analytics.jsonl.1 (one kept) and a new one starts. It
/// needs no key and no consent: nothing leaves the device. A file that cannot be written is said once in the log
/// and the game goes on without it.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";

    public const long MaximumBytes = 5L * 1024 * 1024;

    private static readonly byte[] newLine = [(byte)'\n'];

    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private readonly Utf8JsonWriter writer;
    private readonly EngineLog? log;
    private readonly IClock? clock;
    private FileStream? stream;
    private bool failed;

    public AnalyticsLog(string? directory, IClock? clock, EngineLog? log, long maximumBytes = MaximumBytes)
    {
        Path = string.IsNullOrEmpty(directory) ? null : System.IO.Path.Combine(directory, FileName);
        this.clock = clock;
        this.log = log;
        Limit = maximumBytes;
        writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { SkipValidation = true });
    }

    /// <summary>The file's path; null when the run has no data directory.</summary>
    public string? Path { get; }

    /// <summary>The size past which the file is turned over.</summary>
    public long Limit { get; }

    /// <summary>Events written in this run.</summary>
    public int Written { get; private set; }

    /// <summary>The engine's log of events: made on first use, in the data directory of the run.</summary>
    public static AnalyticsLog Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.TryGet<AnalyticsLog>() is { } known)
        {
            return known;
        }

        var device = engine.TryGet<DeviceServices>();
        var created = new AnalyticsLog(device?.DataDirectory, device?.Clock, engine.Log);
        engine.SetService(created);
        return created;
    }

    /// <summary>Writes one event as a line and flushes it.</summary>
    public void Write(string scene, AnalyticsEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (Path == null || failed)
        {
            return;
        }

        Compose(scene, e);
        try
        {
            stream ??= Open();
            if (stream.Length > 0 && stream.Length + buffer.WrittenCount + 1 > Limit)
            {
                TurnOver();
            }

            stream.Write(buffer.WrittenSpan);
            stream.Write(newLine);
            stream.Flush();
            Written++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failed = true;
            stream?.Dispose();
            stream = null;
            log?.Once("analytics.file", LogLevel.Warning, "Analytics events are not written to " + Path + ": " + ex.Message);
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
        writer.Dispose();
    }

    private void Compose(string scene, AnalyticsEvent e)
    {
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        writer.WriteStartObject();
        var now = clock?.UtcNow ?? DateTime.UtcNow;
        writer.WriteString("time", now.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        writer.WriteString("scene", scene);
        writer.WriteString("event", e.Name);
        writer.WriteStartObject("params");
        foreach (var (key, value) in e.Parameters)
        {
            switch (value)
            {
                case int i: writer.WriteNumber(key, i); break;
                case float f when float.IsFinite(f): writer.WriteNumber(key, f); break;
                case float: writer.WriteNull(key); break;
                case bool b: writer.WriteBoolean(key, b); break;
                default: writer.WriteString(key, value.ToString()); break;
            }
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        return new FileStream(Path!, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    private void TurnOver()
    {
        stream!.Dispose();
        File.Move(Path!, Path + ".1", overwrite: true);
        stream = Open();
    }
}
