using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Driftwood.Runtime.Profiling;

/// <summary>
/// Time and allocation of an engine's work, per phase of the frame and per behaviour or system type, for
/// finding a regression without an external profiler. Set it as the engine's <c>Profiler</c>; every hook,
/// system step, routine and delayed call is then timed with the stopwatch and the thread's allocation
/// counter (a few tens of nanoseconds each). Times include nested work. <see cref="Write"/> gives the
/// totals per fixed step, the costliest first.
/// </summary>
public sealed class EngineProfiler
{
    private readonly Dictionary<(ProfilePhase Phase, Type Type), ProfileEntry> entries = new();

    /// <summary>Fixed steps taken while profiling.</summary>
    public long FixedSteps { get; private set; }

    public long Frames { get; private set; }

    /// <summary>Stopwatch ticks of whole frames.</summary>
    public long FrameTicks { get; private set; }

    /// <summary>Bytes allocated on the engine's thread during whole frames.</summary>
    public long FrameBytes { get; private set; }

    public IReadOnlyCollection<ProfileEntry> Entries => entries.Values;

    public static ProfileMark Begin() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    public void End(ProfileMark mark, ProfilePhase phase, Type type)
    {
        var ticks = Stopwatch.GetTimestamp() - mark.Timestamp;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - mark.AllocatedBytes;
        if (!entries.TryGetValue((phase, type), out var entry))
        {
            entry = new ProfileEntry(phase, type.Name);
            entries.Add((phase, type), entry);
        }

        entry.Calls++;
        entry.Ticks += ticks;
        entry.AllocatedBytes += bytes;
    }

    internal void CountFixedStep() => FixedSteps++;

    internal void EndFrame(ProfileMark mark)
    {
        Frames++;
        FrameTicks += Stopwatch.GetTimestamp() - mark.Timestamp;
        FrameBytes += GC.GetAllocatedBytesForCurrentThread() - mark.AllocatedBytes;
    }

    /// <summary>
    /// Writes the profile as JSON: the counts, the whole frame's time and allocation per fixed step, and one
    /// entry per phase and type with its calls, microseconds and bytes per fixed step, the costliest first.
    /// </summary>
    public void Write(Stream stream, double gameSeconds)
    {
        var steps = Math.Max(FixedSteps, 1);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("fixedSteps", FixedSteps);
        json.WriteNumber("frames", Frames);
        json.WriteNumber("gameSeconds", Math.Round(gameSeconds, 3));
        json.WriteNumber("usPerStep", Round(Microseconds(FrameTicks) / steps));
        json.WriteNumber("bytesPerStep", Round((double)FrameBytes / steps));
        json.WriteStartArray("entries");
        foreach (var e in entries.Values.OrderByDescending(e => e.Ticks).ThenBy(e => e.Phase).ThenBy(e => e.Name, StringComparer.Ordinal))
        {
            json.WriteStartObject();
            json.WriteString("phase", e.Phase.ToString());
            json.WriteString("type", e.Name);
            json.WriteNumber("calls", e.Calls);
            json.WriteNumber("usPerStep", Round(Microseconds(e.Ticks) / steps));
            json.WriteNumber("bytesPerStep", Round((double)e.AllocatedBytes / steps));
            json.WriteNumber("usPerCall", Round(Microseconds(e.Ticks) / Math.Max(e.Calls, 1)));
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>The profile as one line per entry, for a terminal.</summary>
    public string Summary(int top = 20)
    {
        var steps = Math.Max(FixedSteps, 1);
        var lines = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture, $"{FixedSteps} fixed steps, {Frames} frames: {Microseconds(FrameTicks) / steps:0.00} us and {(double)FrameBytes / steps:0} bytes per step"),
        };
        foreach (var e in entries.Values.OrderByDescending(e => e.Ticks).Take(top))
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"  {e.Phase,-16} {e.Name,-32} {Microseconds(e.Ticks) / steps,9:0.00} us {(double)e.AllocatedBytes / steps,9:0} B"));
        }

        return string.Join(Environment.NewLine, lines);
    }

    private static double Microseconds(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    private static double Round(double value) => Math.Round(value, 3);
}
