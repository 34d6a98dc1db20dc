using System.Text;
using System.Text.Json;
using Driftwood.Runtime.Core;
using Driftwood.World;

namespace Driftwood.DevTools;

/// <summary>
/// The JSON report of a run: the scene and the game time, then one key per section that the subsystems
/// contribute (<see cref="ILevelReportSection"/>): every item, every storage, every survivor, the producers...
/// Kinds are written by their names, numbers with the invariant culture.
/// </summary>
public static class LevelReport
{
    public static string Build(Engine engine) => Build(engine, LevelReportSections.Shipped);

    public static string Build(Engine engine, LevelReportSections sections)
    {
        var tracker = engine.TryGet<LevelTimeTracker>();
        var report = new LevelReportContext(engine, tracker?.Level ?? engine.FindObjectOfType<Main>(), tracker);
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", engine.Scenes.ActiveSceneName ?? string.Empty);
            json.WriteNumber("time", Math.Round(engine.Time.Time, 3));
            foreach (var section in sections.All)
            {
                json.WritePropertyName(section.Key);
                section.Write(json, report);
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the report; a file that cannot be written is said on the error writer.</summary>
    public static bool Write(Engine engine, string path, TextWriter error)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            File.WriteAllText(path, Build(engine));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine("The report cannot be written to " + path + ": " + e.Message);
            return false;
        }
    }
}
