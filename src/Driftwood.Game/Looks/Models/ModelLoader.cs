/*
 * Turns the JSON text of one model into a ModelDefinition, adding each problem to a list the
 * caller passes in. LoadFile fetches the text and hands it to Parse, which checks the root and
 * gives the rest to one Reader, created per file and holding the file name, palette and error
 * list. The Reader goes down from group to part to single field, and its field helpers report a
 * bad value and return a fallback so that reading can go on. A returned definition is therefore no
 * proof of good content: callers have to look at the error list. Groups are read in file order,
 * because a parent must be a group already read.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Driftwood.Content;
using Driftwood.Runtime.Core;

namespace Driftwood.Looks.Models;

/// <summary>
/// Reads one model file and checks it. Every problem is reported with the file and the field's path
/// ("groups[1].parts[3].size"); a file with problems still yields the parts that were readable.
/// </summary>
/// <remarks>
/// Format: { "parts": [part...], "groups": [{ "name", "parent"?, "position"?, "rotation"?, "hidden"?, "parts": [part...] }...] }.
/// A part: { "shape", "size"?, "position"?, "rotation"?, "colour", "name"?, "segments"?, "taper"?, "inner"? },
/// or { "shape": "ref", "model", "group"?, "size"? (scale), "position"?, "rotation"? }.
/// Vectors are three numbers from -1000 to 1000; rotations are Euler degrees; colours are palette names or "#RRGGBB[AA]".
/// </remarks>
public static class ModelLoader
{
    /// <summary>No size, position or rotation (in degrees) of a model goes beyond this either way.</summary>
    public const float MaximumExtent = 1000f;

    /// <summary>
    /// One set serves both ordinary parts and references, so "colour" on a reference or "model" on
    /// another shape is not reported as unknown. Matching is case-sensitive: "Size" is unknown.
    /// </summary>
    private static readonly HashSet<string> partFields = ["shape", "size", "position", "rotation", "colour", "name", "segments", "taper", "inner", "model", "group"];
    private static readonly HashSet<string> groupFields = ["name", "parent", "position", "rotation", "hidden", "parts"];
    private static readonly HashSet<string> rootFields = ["parts", "groups", "note"];

    public static ModelDefinition LoadFile(string path, ModelPalette palette, List<ModelError> errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            // A missing or locked file becomes an error and an empty definition under the usual
            // name, so ModelLibrary.Load can add it and go on to the next file.
            errors.Add(new ModelError(Path.GetFileName(path), "", "cannot be read: " + e.Message));
            return new ModelDefinition { Name = Path.GetFileNameWithoutExtension(path), File = Path.GetFileName(path) };
        }

        return Parse(text, Path.GetFileName(path), palette, errors);
    }

    /// <summary>Reads model text; <paramref name="file"/> names the model (without its extension) and the messages.</summary>
    public static ModelDefinition Parse(string text, string file, ModelPalette palette, List<ModelError> errors)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var empty = new ModelDefinition { Name = name, File = file };
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted, since these files are written by hand or
            // by tools alike.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            errors.Add(new ModelError(file, "", "is not valid JSON: " + e.Message));
            return empty;
        }

        using (doc)
        {
            var root = doc.RootElement;
            // JsonDocument accepts repeated fields and TryGetProperty returns the last one, so
            // without this check an earlier value would be dropped silently. Reading continues
            // after the report.
            errors.AddRange(JsonDuplicateKeys.Find(root).Select(p => new ModelError(file, p, "given twice; a field is written once")));
            // The field reads below throw on anything but an object, so an array or a bare number
            // has to leave here.
            if (root.ValueKind != JsonValueKind.Object)
            {
                errors.Add(new ModelError(file, "", "expected an object with \"parts\" and/or \"groups\""));
                return empty;
            }

            var r = new Reader(file, palette, errors);
            r.CheckFields(root, "", rootFields);
            var parts = root.TryGetProperty("parts", out var ps) ? r.Parts(ps, "parts") : [];
            var groups = new List<ModelGroup>();
            if (root.TryGetProperty("groups", out var gs))
            {
                if (gs.ValueKind != JsonValueKind.Array)
                {
                    errors.Add(new ModelError(file, "groups", "expected an array of groups"));
                }
                else
                {
                    // Counts the entries as written, including rejected ones, so paths match the
                    // file: if groups[0] is not an object, the next group is still reported as
                    // groups[1] although it comes first in the list.
                    var i = 0;
                    foreach (var g in gs.EnumerateArray())
                    {
                        // The list being filled is passed in as the earlier groups, which is how a
                        // parent further down the file, or the group itself, is refused.
                        var group = r.Group(g, "groups[" + i.ToString(CultureInfo.InvariantCulture) + "]", groups);
                        if (group != null)
                        {
                            groups.Add(group);
                        }

                        i++;
                    }
                }
            }

            // Counts entries as written rather than as read, so a file whose single part was
            // rejected gets that part's error without also being called empty.
            var written = (root.TryGetProperty("parts", out var pa) && pa.ValueKind == JsonValueKind.Array ? pa.GetArrayLength() : 0)
                + (root.TryGetProperty("groups", out var ga) && ga.ValueKind == JsonValueKind.Array ? ga.GetArrayLength() : 0);
            // An empty "groups" array is accepted as a deliberately empty model, while { } or {
            // "parts": [] } is reported.
            if (written == 0 && !root.TryGetProperty("groups", out _))
            {
                errors.Add(new ModelError(file, "", "has no parts and no groups"));
            }

            return new ModelDefinition { Name = name, File = file, Parts = parts, Groups = groups };
        }
    }

    private sealed class Reader(string file, ModelPalette palette, List<ModelError> errors)
    {
        /// <summary>
        /// Reports unknown fields without stopping. The element must already be known to be an
        /// object, as EnumerateObject throws otherwise.
        /// </summary>
        public void CheckFields(JsonElement obj, string path, HashSet<string> known)
        {
            foreach (var p in obj.EnumerateObject())
            {
                if (!known.Contains(p.Name))
                {
                    errors.Add(new ModelError(file, Join(path, p.Name), "unknown field (known: " + string.Join(", ", known) + ")"));
                }
            }
        }

        /// <summary>
        /// Gives null just for an entry that is not an object. Other problems are reported and the
        /// group is kept, with an empty name if its own is missing or bad.
        /// </summary>
        public ModelGroup? Group(JsonElement g, string path, List<ModelGroup> earlier)
        {
            if (g.ValueKind != JsonValueKind.Object)
            {
                errors.Add(new ModelError(file, path, "expected a group object"));
                return null;
            }

            CheckFields(g, path, groupFields);
            var name = String(g, path, "name", required: true);
            var parent = String(g, path, "parent", required: false);
            // With an unknown parent the group is kept as a direct child of the model, so no
            // definition carries a parent that cannot be found.
            if (parent != null && !earlier.Any(e => e.Name == parent))
            {
                errors.Add(new ModelError(file, path + ".parent", "\"" + parent + "\" is not an earlier group of this model"));
                parent = null;
            }

            // Names need to be unique only under the same parent: "Leaf" under "ArmL" and "Leaf"
            // under "ArmR" are both fine. The test uses the parent as corrected above, so it must
            // follow that step. A duplicate is reported but still added.
            if (name != null && earlier.Any(e => e.Name == name && e.Parent == parent))
            {
                errors.Add(new ModelError(file, path + ".name", "\"" + name + "\" is already a group " + (parent == null ? "of this model" : "under \"" + parent + "\"")));
            }

            var hidden = false;
            if (g.TryGetProperty("hidden", out var h))
            {
                if (h.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    hidden = h.GetBoolean();
                }
                else
                {
                    errors.Add(new ModelError(file, path + ".hidden", "expected true or false"));
                }
            }

            var parts = g.TryGetProperty("parts", out var ps) ? Parts(ps, path + ".parts") : [];
            return new ModelGroup
            {
                Name = name ?? "",
                Parent = parent,
                Position = Vector(g, path, "position", Vector3.Zero),
                Rotation = Vector(g, path, "rotation", Vector3.Zero),
                Hidden = hidden,
                Parts = parts,
                Path = path,
            };
        }

        public List<ModelPart> Parts(JsonElement array, string path)
        {
            var list = new List<ModelPart>();
            if (array.ValueKind != JsonValueKind.Array)
            {
                errors.Add(new ModelError(file, path, "expected an array of parts"));
                return list;
            }

            // Advances past rejected parts too, so the index in a path is the position in the file
            // and not in the returned list.
            var i = 0;
            foreach (var p in array.EnumerateArray())
            {
                var part = Part(p, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]");
                if (part != null)
                {
                    list.Add(part);
                }

                i++;
            }

            return list;
        }

        /// <summary>
        /// Gives null when the entry is not an object or its shape is missing or unknown. After any
        /// other problem the part is kept, so one pass over a file can report several mistakes in
        /// the same part.
        /// </summary>
        private ModelPart? Part(JsonElement p, string path)
        {
            if (p.ValueKind != JsonValueKind.Object)
            {
                errors.Add(new ModelError(file, path, "expected a part object"));
                return null;
            }

            CheckFields(p, path, partFields);
            var shapeText = String(p, path, "shape", required: true);
            if (shapeText == null)
            {
                return null;
            }

            // Enum.TryParse also accepts numbers as text, so "2" could pass as a shape; the digit
            // test refuses it, and IsDefined refuses values that are not members. Indexing the
            // first character cannot fail, because String returns null or a non-empty text.
            if (!Enum.TryParse<ModelShape>(shapeText, ignoreCase: true, out var shape) || !Enum.IsDefined(shape) || char.IsDigit(shapeText[0]))
            {
                errors.Add(new ModelError(file, path + ".shape", "\"" + shapeText + "\" is not a shape (" + string.Join(", ", Enum.GetNames<ModelShape>().Select(n => n.ToLowerInvariant())) + ")"));
                return null;
            }

            var size = Vector(p, path, "size", Vector3.One);
            // A plane may have a Y of 0, as it is flat: [2, 0, 2] is valid for a plane and an
            // error for other shapes, references included, where size is a scale. Negative extents
            // are refused for all shapes. The size is reported but stored unchanged.
            if (size.X < 0 || size.Y < 0 || size.Z < 0 || (shape != ModelShape.Plane && (size.X == 0 || size.Y == 0 || size.Z == 0)) || (shape == ModelShape.Plane && (size.X == 0 || size.Z == 0)))
            {
                errors.Add(new ModelError(file, path + ".size", "every extent must be above 0"));
            }

            // 0 stands for "not given" and cannot be confused with a written value, since those
            // start at 3.
            var segments = 0;
            if (p.TryGetProperty("segments", out var seg))
            {
                // The kind is tested first because TryGetInt32 throws on a non-number; it returns
                // false for a fraction such as 8.5.
                if (seg.ValueKind != JsonValueKind.Number || !seg.TryGetInt32(out segments) || segments < 3 || segments > 64)
                {
                    errors.Add(new ModelError(file, path + ".segments", "expected a whole number from 3 to 64"));
                    segments = 0;
                }
            }

            // Values outside the range are not clamped: a taper of 12 is reported and becomes 1,
            // and an inner of 1 becomes 0.8.
            var taper = Number(p, path, "taper", 1f, 0f, 10f);
            var inner = Number(p, path, "inner", 0.8f, 0f, 0.99f);
            string? refModel = null;
            string? refGroup = null;
            var colour = Vector4.One;
            if (shape == ModelShape.Ref)
            {
                // Whether the target exists is not checked here, because its file may be loaded
                // later; ModelLibrary.CheckReferences does that once all models are in.
                refModel = String(p, path, "model", required: true);
                refGroup = String(p, path, "group", required: false);
            }
            else
            {
                // A missing colour is reported and leaves the part white, the value a reference
                // also keeps.
                var c = String(p, path, "colour", required: true);
                if (c != null && !palette.TryResolve(c, out colour))
                {
                    errors.Add(new ModelError(file, path + ".colour", "\"" + c + "\" is neither a palette colour nor \"#RRGGBB\" / \"#RRGGBBAA\""));
                }
            }

            // Null matters here: ModelLibrary merges unnamed parts into one mesh and builds a
            // separate mesh for a named one. An empty name is reported and read as null.
            var name = String(p, path, "name", required: false);
            return new ModelPart
            {
                Shape = shape,
                Size = size,
                Position = Vector(p, path, "position", Vector3.Zero),
                Rotation = Vector(p, path, "rotation", Vector3.Zero),
                Colour = colour,
                Name = name,
                Segments = segments,
                Taper = taper,
                Inner = inner,
                RefModel = refModel,
                RefGroup = refGroup,
                Path = path,
            };
        }

        /// <summary>
        /// Null means either absent or unusable. A wrong type, an empty text or a JSON null is
        /// reported even for an optional field; absence is reported only for a required one.
        /// </summary>
        private string? String(JsonElement obj, string path, string field, bool required)
        {
            if (!obj.TryGetProperty(field, out var v))
            {
                if (required)
                {
                    errors.Add(new ModelError(file, Join(path, field), "is missing"));
                }

                return null;
            }

            if (v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0)
            {
                errors.Add(new ModelError(file, Join(path, field), "expected a non-empty text"));
                return null;
            }

            return v.GetString();
        }

        private float Number(JsonElement obj, string path, string field, float fallback, float min, float max)
        {
            if (!obj.TryGetProperty(field, out var v))
            {
                return fallback;
            }

            // Both ends of the range are allowed. The finite test is needed because a number too
            // large for a float, such as 1e40, can be read as infinity.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f) || f < min || f > max)
            {
                errors.Add(new ModelError(file, Join(path, field), "expected a number from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture)));
                return fallback;
            }

            return f;
        }

        /// <summary>
        /// Takes all three numbers or none: [1, 2000, 3] is reported and gives the whole fallback,
        /// not a vector with one component replaced. An absent field gives the fallback without an
        /// error.
        /// </summary>
        private Vector3 Vector(JsonElement obj, string path, string field, Vector3 fallback)
        {
            if (!obj.TryGetProperty(field, out var v))
            {
                return fallback;
            }

            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3)
            {
                var n = new float[3];
                var ok = true;
                var i = 0;
                foreach (var e in v.EnumerateArray())
                {
                    // Testing the kind first keeps TryGetSingle from throwing on a text, and the
                    // length check above keeps the index within the array.
                    ok &= e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out n[i]) && float.IsFinite(n[i]);
                    i++;
                }

                if (ok && n.All(x => Math.Abs(x) <= MaximumExtent))
                {
                    return new Vector3(n[0], n[1], n[2]);
                }
            }

            errors.Add(new ModelError(file, Join(path, field), "expected three numbers [x, y, z] from -" + MaximumExtent.ToString(CultureInfo.InvariantCulture) + " to " + MaximumExtent.ToString(CultureInfo.InvariantCulture)));
            return fallback;
        }

        /// <summary>
        /// Root fields have an empty path and get no leading dot: "parts" at the root, but
        /// "groups[1].name" inside a group.
        /// </summary>
        private static string Join(string path, string field) => path.Length == 0 ? field : path + "." + field;
    }
}
