using System.Text.Json;
using Driftwood.Content;

namespace Driftwood.Shell;

/// <summary>Reads the shell's content files (sound, comics, seasonal pictures) into their records, with every error named "file: field: what".</summary>
public static class ShellData
{
    /// <summary>The largest shell content file read.</summary>
    public const int MaximumBytes = 1024 * 1024;

    private static readonly JsonDocumentOptions documentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The record of the file (its defaults where it cannot be read); name is how messages call the file.</summary>
    public static T Read<T>(string path, string name, List<string> errors)
        where T : new()
    {
        if (!File.Exists(path))
        {
            errors.Add(name + ": the file is missing (" + path + ")");
            return new T();
        }

        try
        {
            using var document = JsonDocument.Parse(Runtime.Device.RegularFile.ReadAllText(path, MaximumBytes), documentOptions);
            return new JsonFieldReader(errors).Read<T>(document.RootElement, name);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            errors.Add(name + ": cannot be read (" + ex.Message.TrimEnd('.') + ")");
            return new T();
        }
    }
}
