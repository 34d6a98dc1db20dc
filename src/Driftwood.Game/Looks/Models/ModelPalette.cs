/*
 * Turns colour text into RGBA vectors for model parts, from a shared table of names or from hex
 * digits. Load fills the table from a JSON file and Set adds or replaces single entries;
 * TryResolve then looks a text up, trying names before hex. Both loading and resolving go through
 * TryParseHex. Problems in the file are appended to the caller's error list, so a palette comes
 * back with whatever entries were good.
 */
using Driftwood.Runtime.Core;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Driftwood.Content;

namespace Driftwood.Looks.Models;

/// <summary>
/// Named colours shared by every model ("wood", "roofRed"...), so the island keeps one palette.
/// A part's colour is a palette name or a hex colour "#RRGGBB" / "#RRGGBBAA".
/// </summary>
public sealed class ModelPalette
{
    private readonly Dictionary<string, Vector4> colours = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Vector4> Colours => colours;

    /// <summary>
    /// Builds a new instance on each read, so calling Set on one result does not show in the next.
    /// </summary>
    public static ModelPalette Empty => new();

    /// <summary>Reads a palette file: { "colours": { "name": "#RRGGBB", ... } }.</summary>
    public static ModelPalette Load(string path, List<ModelError> errors)
    {
        var palette = new ModelPalette();
        var file = Path.GetFileName(path);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            errors.Add(new ModelError(file, "", "cannot be read: " + e.Message));
            return palette;
        }

        using (doc)
        {
            // Duplicates are reported but do not stop the load; for a repeated name the loop below
            // keeps the last valid colour.
            errors.AddRange(JsonDuplicateKeys.Find(doc.RootElement).Select(p => new ModelError(file, p, "given twice; a field is written once")));
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("colours", out var cols) || cols.ValueKind != JsonValueKind.Object)
            {
                errors.Add(new ModelError(file, "colours", "expected an object of name: \"#RRGGBB\""));
                return palette;
            }

            foreach (var p in cols.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String && TryParseHex(p.Value.GetString()!, out var c))
                {
                    palette.colours[p.Name] = c;
                }
                else
                {
                    errors.Add(new ModelError(file, "colours." + p.Name, "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\""));
                }
            }
        }

        return palette;
    }

    public void Set(string name, Vector4 colour) => colours[name] = colour;

    /// <summary>A palette name or a hex colour.</summary>
    public bool TryResolve(string text, out Vector4 colour) =>
        colours.TryGetValue(text, out colour) || (text.StartsWith('#') && TryParseHex(text, out colour));

    /// <summary>
    /// The leading # is optional here, while TryResolve insists on it, so an unknown name made of
    /// hex letters, such as "facade", is not taken for a colour.
    /// </summary>
    public static bool TryParseHex(string text, out Vector4 colour)
    {
        colour = default;
        var s = text.StartsWith('#') ? text[1..] : text;
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (s.Length == 6)
        {
            // Six digits get an opaque alpha: FF8000 becomes FF8000FF, which unpacks to about (1,
            // 0.502, 0, 1).
            v = (v << 8) | 0xFF;
        }

        colour = new Vector4((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
