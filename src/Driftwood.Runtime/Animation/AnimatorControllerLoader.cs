using Driftwood.Runtime.Core;
using System.Text.Json;

namespace Driftwood.Runtime.Animation;

/// <summary>
/// Reads an <see cref="AnimatorController"/> from JSON (comments and trailing commas allowed) and checks
/// it; every problem is an <see cref="AnimationDataException"/> naming the file and the field. The layout
/// (see docs/animation.md):
/// <code>
/// { "name": "survivor", "defaultState": "Idle",
///   "parameters": { "Run": "bool", "Chop": "trigger", "Blend": "float" },
///   "clips": { "chop": { "length": 1.0, "loop": true, "interpolation": "smooth",
///       "parts": { "ArmR": { "rotation": [[0, 0, 0, 0], [0.5, -120, 0, 0], [1, 0, 0, 0]] } },
///       "events": [{ "time": 0.6, "function": "Hit", "argument": "optional" }] } },
///   "states": { "Idle": { "clip": "idle" }, "Chop": { "clip": "chop", "speed": 1 } },
///   "transitions": [{ "from": "any", "to": "Chop", "when": ["Chop"], "fade": 0.1 },
///                   { "from": "Walk", "to": "Idle", "when": ["!Run"], "exitTime": 1 }] }
/// </code>
/// Keys are [normalised time, x, y, z]: position offsets in units, rotation offsets in Euler degrees,
/// scale multipliers. Conditions: "P" (bool set or trigger set), "!P" (bool clear), "P &gt; 0.5", "P &lt; 0.5" (floats).
/// </summary>
public static class AnimatorControllerLoader
{
    private static readonly JsonDocumentOptions options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Reads the file; fileName (default: the path) is how messages name it.</summary>
    public static AnimatorController Load(string path, string? fileName = null)
    {
        var name = fileName ?? path;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AnimationDataException(name, "(file)", "cannot be read: " + e.Message);
        }

        return Parse(text, name);
    }

    public static AnimatorController Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, options);
        }
        catch (JsonException e)
        {
            throw new AnimationDataException(fileName, "(file)", "is not valid JSON: " + e.Message);
        }

        using (doc)
        {
            if (JsonDuplicateKeys.Find(doc.RootElement) is [var twice, ..])
            {
                throw new AnimationDataException(fileName, twice, "given twice; a field is written once");
            }

            return new AnimatorControllerReader(fileName).Controller(doc.RootElement);
        }
    }
}
