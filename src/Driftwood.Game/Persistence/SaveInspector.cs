using System.Text;
using System.Text.Json;
using Driftwood.Runtime.Device;

namespace Driftwood.Persistence;

/// <summary>
/// Shows a save file as JSON: one object whose keys are the record's member names in file order
/// (its record table's order), kinds by their names ("wood"), dates in ISO 8601. Floats that JSON
/// cannot hold (NaN, infinities) are written as the strings "NaN", "Infinity" and "-Infinity"; a
/// kind value with no name stays a number.
/// </summary>
public static class SaveInspector
{
    /// <summary>The save file at the path as JSON; only a regular file is read (a pipe or a device is refused unread).</summary>
    public static string ToJson(string path) => ToJson(SaveFileCodec.Decode(PhysicalSaveFileSystem.Instance.ReadAllBytes(path)));

    public static string ToJson(Stream stream) => ToJson(SaveFileCodec.Read(stream));

    public static string ToJson(SavingData data) => ToJson(SavingDataTable.Table, data);

    /// <summary>Any record as JSON, walking its table: the members in file order.</summary>
    public static string ToJson<T>(SaveRecordTable<T> table, T data)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(data);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            table.Show(json, data);
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The command-line view of a save file: exit code 0 and the JSON, 1 and an error line for a
    /// file that is not a readable save (damaged, foreign, too long), 2 when the file cannot be opened
    /// (missing, not allowed, or not a regular file: a directory, a pipe, a device).
    /// </summary>
    public static (int ExitCode, string Output) Run(string path)
    {
        try
        {
            return (0, ToJson(path));
        }
        catch (SaveFormatException ex)
        {
            return (1, $"{path} is not a readable save file: {ex.Message}");
        }
        catch (FileTooLargeException ex)
        {
            return (1, $"{path} is not a readable save file: {ex.Message}");
        }
        catch (NotARegularFileException ex)
        {
            return (2, $"{path} cannot be opened: it is {ex.Reason}, not a save file.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (2, $"{path} cannot be opened: {ex.Message}");
        }
    }
}
