using System.Text.Json;

namespace Driftwood.DevTools;

/// <summary>
/// One key of the level report, contributed by the subsystem it describes (the items section lives in Items/...).
/// Every class of the game that is a section (with a constructor without arguments) is in the report: a new
/// section is one class and nothing else (<see cref="LevelReportSections"/>).
/// </summary>
public interface ILevelReportSection
{
    /// <summary>The section's key in the report ("items"); each key is one section's.</summary>
    string Key { get; }

    /// <summary>
    /// Where the key stands: after "scene" and "time", the sections by ascending order, equal orders by key. The
    /// first ones: items 100, storages 200, survivors 300, producers 400; later ones take the next free hundred.
    /// </summary>
    int Order { get; }

    /// <summary>Writes the section's value (one JSON value, an array or an object; the key is written already).</summary>
    void Write(Utf8JsonWriter json, LevelReportContext report);
}
