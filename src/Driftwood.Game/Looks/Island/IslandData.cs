using Driftwood.Runtime.Core;
using System.Numerics;
using System.Text.Json;
using Driftwood.Content;
using Driftwood.Looks.Models;

namespace Driftwood.Looks.Island;

/// <summary>
/// The island's shape, sea and dressing as designers write it (content/islands/scene_N.json, named after its level):
/// an outline (a rounded rectangle of the given radii and squareness, roughened by seeded waves and
/// cut by coves), a beach ring, grass with patches, bands of shallow and open water, foam rings and
/// scattered decorations. Colours are names of the model palette.
/// </summary>
public sealed class IslandData
{
    public int Seed { get; init; } = 1;

    /// <summary>Half the island's extent on x and z.</summary>
    public Vector2 Radius { get; init; } = new(30, 20);

    /// <summary>2 is an ellipse; higher values square the outline off.</summary>
    public float Squareness { get; init; } = 3f;

    /// <summary>Waves in the outline, as a fraction of the radius.</summary>
    public float Roughness { get; init; } = 0.05f;

    public int Points { get; init; } = 96;

    public IReadOnlyList<IslandEllipse> Coves { get; init; } = [];

    public float BeachWidth { get; init; } = 3f;

    /// <summary>Waves in the grass edge, as a fraction of the beach width.</summary>
    public float GrassRoughness { get; init; } = 0.3f;

    public IReadOnlyList<IslandEllipse> GrassPatches { get; init; } = [];

    public float ShallowWidth { get; init; } = 3f;

    public float WaterWidth { get; init; } = 16f;

    public float SeaSize { get; init; } = 500f;

    public IReadOnlyList<IslandFoamRing> FoamRings { get; init; } = [];

    public IReadOnlyList<IslandDecoration> Decorations { get; init; } = [];

    /// <summary>Areas where no decoration is scattered (where the level's buildings stand).</summary>
    public IReadOnlyList<IslandEllipse> KeepClear { get; init; } = [];

    /// <summary>Palette names by role: sand, wetSand, grass, grassEdge, shallow, water, deep, foam.</summary>
    public IReadOnlyDictionary<string, string> Colours { get; init; } = new Dictionary<string, string>();

    private static readonly string[] colourRoles = ["sand", "wetSand", "grass", "grassEdge", "shallow", "water", "deep", "foam"];

    // The shipped islands read so far in this process, by path.
    private static readonly Dictionary<string, (IslandData Data, ModelError[] Errors)> shipped = new(StringComparer.Ordinal);

    public static IReadOnlyList<string> ColourRoles => colourRoles;

    /// <summary>The shipped island files (content/islands), one per level, named like the level's file.</summary>
    public static string ShippedDirectory => Path.Combine(AppContext.BaseDirectory, "content", "islands");

    public static string ShippedPath(int sceneIndex) =>
        Path.Combine(ShippedDirectory, "scene_" + sceneIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json");

    /// <summary>
    /// A shipped island file, read once per process (the same object after): its problems are added to the list
    /// each time.
    /// </summary>
    public static IslandData LoadShipped(string path, List<ModelError> errors)
    {
        (IslandData Data, ModelError[] Errors) loaded;
        lock (shipped)
        {
            if (!shipped.TryGetValue(path, out loaded))
            {
                var found = new List<ModelError>();
                loaded = (Load(path, found), found.ToArray());
                shipped.Add(path, loaded);
            }
        }

        errors.AddRange(loaded.Errors);
        return loaded.Data;
    }

    /// <summary>
    /// The names the island gives that the model library must know: every decoration's model and every colour of
    /// the palette. A name that resolves to nothing is an error naming the file and the field.
    /// </summary>
    public void CheckNames(ModelLibrary library, string file, List<ModelError> errors)
    {
        ArgumentNullException.ThrowIfNull(library);
        for (var i = 0; i < Decorations.Count; i++)
        {
            if (!library.Contains(Decorations[i].Model))
            {
                errors.Add(new ModelError(file, "decorations[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "].model", "\"" + Decorations[i].Model + "\" is not a model of content/models"));
            }
        }

        foreach (var (role, name) in Colours)
        {
            if (!library.Palette.TryResolve(name, out _))
            {
                errors.Add(new ModelError(file, "colours." + role, "\"" + name + "\" is neither a colour of the palette nor \"#RRGGBB\""));
            }
        }
    }

    public static IslandData Load(string path, List<ModelError> errors)
    {
        try
        {
            return Parse(File.ReadAllText(path), Path.GetFileName(path), errors);
        }
        catch (IOException e)
        {
            errors.Add(new ModelError(Path.GetFileName(path), "", "cannot be read: " + e.Message));
            return new IslandData();
        }
    }

    public static IslandData Parse(string text, string file, List<ModelError> errors)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            errors.Add(new ModelError(file, "", "is not valid JSON: " + e.Message));
            return new IslandData();
        }

        using (doc)
        {
            var root = doc.RootElement;
            var r = new DataReader(file, errors);
            foreach (var twice in JsonDuplicateKeys.Find(root))
            {
                r.Error(twice, "given twice; a field is written once");
            }

            if (root.ValueKind != JsonValueKind.Object)
            {
                r.Error("", "expected an object");
                return new IslandData();
            }

            r.CheckFields(root, "", "note", "seed", "radius", "squareness", "roughness", "points", "coves", "beachWidth", "grassRoughness", "grassPatches", "shallowWidth", "waterWidth", "seaSize", "foamRings", "decorations", "keepClear", "colours");
            var radius = r.Pair(root, "", "radius", new Vector2(30, 20), positive: true, required: true);
            var beach = r.Number(root, "", "beachWidth", 3f, 0.5f, 50f);
            if (beach > Math.Min(radius.X, radius.Y) * 0.8f)
            {
                r.Error("beachWidth", "must be less than 0.8 times the smaller radius");
                beach = Math.Min(radius.X, radius.Y) * 0.5f;
            }

            var colours = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("colours", out var cols) && cols.ValueKind == JsonValueKind.Object)
            {
                r.CheckFields(cols, "colours", colourRoles);
                foreach (var role in colourRoles)
                {
                    var c = r.Text(cols, "colours", role, required: true);
                    if (c != null)
                    {
                        colours[role] = c;
                    }
                }
            }
            else
            {
                r.Error("colours", root.TryGetProperty("colours", out _) ? "expected an object of role: palette colour" : "is missing");
            }

            return new IslandData
            {
                Seed = r.Integer(root, "", "seed", 1, int.MinValue, int.MaxValue),
                Radius = radius,
                Squareness = r.Number(root, "", "squareness", 3f, 1f, 12f),
                Roughness = r.Number(root, "", "roughness", 0.05f, 0f, 0.4f),
                Points = r.Integer(root, "", "points", 96, 8, 2000),
                Coves = r.Objects(root, "coves").Select(o => Ellipse(r, o.Item, o.Path)).ToList(),
                BeachWidth = beach,
                GrassRoughness = r.Number(root, "", "grassRoughness", 0.3f, 0f, 0.9f),
                GrassPatches = r.Objects(root, "grassPatches").Select(o => Patch(r, o.Item, o.Path)).ToList(),
                ShallowWidth = r.Number(root, "", "shallowWidth", 3f, 0f, 100f),
                WaterWidth = r.Number(root, "", "waterWidth", 16f, 0f, 500f),
                SeaSize = r.Number(root, "", "seaSize", 500f, 1f, 10000f),
                FoamRings = r.Objects(root, "foamRings").Select(o => Foam(r, o.Item, o.Path)).ToList(),
                Decorations = Unique(r, r.Objects(root, "decorations").Select(o => Decoration(r, o.Item, o.Path)).ToList()),
                KeepClear = r.Objects(root, "keepClear").Select(o => Ellipse(r, o.Item, o.Path)).ToList(),
                Colours = colours,
            };
        }
    }

    // One entry per model and zone: a second is the first listed twice (its counts belong in one entry).
    private static List<IslandDecoration> Unique(DataReader r, List<IslandDecoration> decorations)
    {
        for (var i = 0; i < decorations.Count; i++)
        {
            var first = decorations.FindIndex(d => d.Model == decorations[i].Model && d.Zone == decorations[i].Zone);
            if (first < i)
            {
                r.Error("decorations[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]", "repeats decorations[" + first.ToString(System.Globalization.CultureInfo.InvariantCulture) + "] (" + decorations[i].Model + " on " + decorations[i].Zone.ToString().ToLowerInvariant() + "); each model is listed once a zone, with its whole count");
            }
        }

        return decorations;
    }

    private static IslandEllipse Ellipse(DataReader r, JsonElement o, string path)
    {
        r.CheckFields(o, path, "centre", "radius");
        return new IslandEllipse(r.Pair(o, path, "centre", Vector2.Zero, required: true), r.Pair(o, path, "radius", Vector2.One, positive: true, required: true));
    }

    private static IslandEllipse Patch(DataReader r, JsonElement o, string path)
    {
        r.CheckFields(o, path, "centre", "radius");
        var radius = r.Number(o, path, "radius", 1f, 0.1f, 100f, required: true);
        return new IslandEllipse(r.Pair(o, path, "centre", Vector2.Zero, required: true), new Vector2(radius, radius));
    }

    private static IslandFoamRing Foam(DataReader r, JsonElement o, string path)
    {
        r.CheckFields(o, path, "offset", "width", "speed", "phase");
        return new IslandFoamRing(
            r.Number(o, path, "offset", 1f, 0f, 50f, required: true),
            r.Number(o, path, "width", 0.3f, 0.01f, 10f, required: true),
            r.Number(o, path, "speed", 0.5f, 0f, 20f),
            r.Number(o, path, "phase", 0f, -100f, 100f));
    }

    private static IslandDecoration Decoration(DataReader r, JsonElement o, string path)
    {
        r.CheckFields(o, path, "model", "count", "zone");
        var model = r.Text(o, path, "model", required: true) ?? "";
        var count = r.Integer(o, path, "count", 0, 0, 1000);
        var zoneText = r.Text(o, path, "zone", required: true);
        var zone = IslandZone.Grass;
        if (zoneText != null && !Enum.TryParse(zoneText, ignoreCase: true, out zone))
        {
            r.Error(DataReader.Join(path, "zone"), "\"" + zoneText + "\" is not a zone (grass, beach)");
        }

        return new IslandDecoration(model, count, zone);
    }
}
