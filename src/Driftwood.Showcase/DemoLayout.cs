/*
 * Turns a JSON description into a small scene in two passes over the same document. BuildBare
 * creates empty named objects under one root and hands back the parsed document; Build then
 * dresses that tree and walks the lists again to apply the looks. The passes are tied together
 * only by position: the n-th entry of a list belongs to the n-th child of its folder, so both must
 * visit the entries in the same order. Read problems go into the caller's error list, and an
 * unreadable file leaves just the empty root.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Driftwood.Content;
using Driftwood.Looks;
using Driftwood.Looks.Models;
using Driftwood.Producers;
using Driftwood.Runtime.Core;
using Driftwood.Survivors;

namespace Driftwood.Showcase;

/// <summary>
/// A stand-in for a built level (content/showcase/scene_0_demo.json): bare objects named and nested the
/// way the level builder makes them (items with "Level 1".."Level 5" and stage children, trees with
/// "Tree" and "Stump", stones with "Mesh", fishing spots with "Pieces", survivors with "Backpack",
/// "Tools", "Hair" and the faces at their root, the "LobbyPoint", four fences), so the look-at scene
/// exercises the same dressing as the game; then the looks the data asks for (levels, stages, spent
/// producers, hair, tools, loads, sleep).
/// </summary>
public static class DemoLayout
{
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "content", "showcase", "scene_0_demo.json");

    /// <summary>Builds the bare objects under a root named "Level" and returns it.</summary>
    public static GameObject BuildBare(string path, List<ModelError> errors, out JsonDocument? doc)
    {
        var root = new GameObject("Level");
        var file = Path.GetFileName(path);
        // Stays null when reading or parsing fails, which is how Build knows to stop. Otherwise
        // the caller owns the document and must dispose it, but only after its last use of the
        // elements.
        doc = null;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            // Only I/O and JSON failures become an error entry; other exceptions, such as denied
            // access, reach the caller.
            errors.Add(new ModelError(file, "", "cannot be read: " + e.Message));
            return root;
        }

        var r = new DataReader(file, errors);
        var data = doc.RootElement;
        var craft = new GameObject("Craft", root.Transform);
        foreach (var (o, p) in r.Objects(data, "items"))
        {
            // An entry without a name still gets an object under a fallback name. Leaving it out
            // would shift the indices Build uses to match entries to children.
            var go = new GameObject(r.Text(o, p, "name", required: true) ?? "item", craft.Transform);
            Place(go, r, o, p);
            for (var l = 1; l <= 5; l++)
            {
                new GameObject(ModelLevels.NameOf(l), go.Transform);
            }

            // The stage children sit beside the levels, and Build looks them up by these same
            // names.
            new GameObject(ModelLevels.Wood, go.Transform);
            new GameObject(ModelLevels.Stone, go.Transform);
            new GameObject(ModelLevels.Outline, go.Transform);
        }

        var producers = new GameObject("Producers", root.Transform);
        foreach (var (o, p) in r.Objects(data, "producers"))
        {
            var go = new GameObject(r.Text(o, p, "name", required: true) ?? "producer", producers.Transform);
            Place(go, r, o, p);
            switch (r.Text(o, p, "kind", required: true))
            {
                case "tree":
                    new GameObject("Tree", go.Transform);
                    // The stump starts hidden, so a fresh tree shows only its "Tree" child.
                    new GameObject("Stump", go.Transform).SetActive(false);
                    break;
                case "stone":
                    new GameObject("Mesh", go.Transform);
                    break;
                case "pieces":
                    var pieces = new GameObject("Pieces", go.Transform);
                    for (var i = 0; i < r.Integer(o, p, "pieces", 0, 0, 100); i++)
                    {
                        new GameObject("Piece " + i.ToString(CultureInfo.InvariantCulture), pieces.Transform);
                    }

                    break;
            }
        }

        // The lobby point hangs directly under the root and lands at the origin when the data
        // gives no position.
        new GameObject("LobbyPoint", root.Transform).Transform.Position = Ground(r.Pair(data, "", "lobbyPoint", Vector2.Zero));
        var collectors = new GameObject("Collectors", root.Transform);
        var n = 0;
        foreach (var (o, p) in r.Objects(data, "survivors"))
        {
            // Numbering starts at 1 because n is incremented before use, while Build finds the
            // same survivors by child index from 0.
            var go = BareSurvivor("Survivor " + (++n).ToString(CultureInfo.InvariantCulture), collectors.Transform);
            Place(go, r, o, p);
        }

        var fences = new GameObject("ScreenLimiters", root.Transform);
        // Without a walk area the fence folder stays empty. Within one, a missing x or z pair
        // falls back to the limits given here.
        if (data.TryGetProperty("walkArea", out var area))
        {
            // Each pair holds the lower limit, then the upper. With z from -11 to 11 the up fence
            // stands at z = 11 and the down fence at z = -11.
            var x = r.Pair(area, "walkArea", "x", new Vector2(-15, 15));
            var z = r.Pair(area, "walkArea", "z", new Vector2(-11, 11));
            new GameObject("LeftScreenLimiter", fences.Transform).Transform.Position = new Vector3(x.X, 0, 0);
            new GameObject("RightScreenLimiter", fences.Transform).Transform.Position = new Vector3(x.Y, 0, 0);
            new GameObject("UpScreenLimiter", fences.Transform).Transform.Position = new Vector3(0, 0, z.Y);
            new GameObject("DownScreenLimiter", fences.Transform).Transform.Position = new Vector3(0, 0, z.X);
        }

        return root;
    }

    /// <summary>Builds the layout, dresses it and applies the looks the data asks for.</summary>
    public static GameObject Build(ModelLibrary library, string path, List<ModelError> errors)
    {
        var root = BuildBare(path, errors, out var doc);
        if (doc == null)
        {
            return root;
        }

        // The elements read below belong to the document, so it is disposed only after all looks
        // are applied.
        using (doc)
        {
            // Dressing comes before the looks, so that levels, stages and tools are chosen on
            // objects that already have their models.
            LevelDresser.Dress(library, root);
            var r = new DataReader(Path.GetFileName(path), errors);
            var data = doc.RootElement;
            var craft = root.Transform.Find("Craft")!;
            // Child index that runs in step with the list entries; it restarts at 0 for each
            // folder.
            var i = 0;
            foreach (var (o, p) in r.Objects(data, "items"))
            {
                // Relies on the item folder keeping its children in creation order, with nothing
                // inserted ahead of them.
                var item = craft.GetChild(i++).GameObject;
                ModelLevels.Show(item, r.Integer(o, p, "level", 1, 0, 100));
                // The first three stages switch on a child made by BuildBare, while the ghost is a
                // model built under the item. A missing or unknown stage changes nothing.
                switch (r.Text(o, p, "stage", required: false))
                {
                    case "wood":
                        item.Transform.Find(ModelLevels.Wood)?.GameObject.SetActive(true);
                        break;
                    case "stone":
                        item.Transform.Find(ModelLevels.Stone)?.GameObject.SetActive(true);
                        break;
                    case "outline":
                        item.Transform.Find(ModelLevels.Outline)?.GameObject.SetActive(true);
                        break;
                    case "ghost":
                        library.Build(ModelCatalog.Ghost, item.Transform);
                        break;
                }
            }

            var producers = root.Transform.Find("Producers")!;
            i = 0;
            foreach (var (o, _) in r.Objects(data, "producers"))
            {
                // Only a literal JSON true counts; a missing value, a number or the text "true"
                // leaves the producer as it is.
                if (o.TryGetProperty("spent", out var spent) && spent.ValueKind == JsonValueKind.True)
                {
                    ProducerLooks.ShowSpent(producers.GetChild(i).GameObject);
                }

                // Advances for unspent producers too. If only the second entry is spent, i is 1
                // there and the second child is changed.
                i++;
            }

            var collectors = root.Transform.Find("Collectors")!;
            i = 0;
            foreach (var (o, p) in r.Objects(data, "survivors"))
            {
                var s = collectors.GetChild(i++).GameObject;
                SurvivorLooks.ShowHair(s, r.Integer(o, p, "hair", 0, 0, 10));
                SurvivorLooks.ShowTool(s, r.Text(o, p, "tool", required: false) ?? "none");
                var load = r.Text(o, p, "load", required: false);
                // The load is named by the backpack folder, a space and the kind, or by an empty
                // string when the data has none. The 4 equals the number of pieces BareSurvivor
                // makes of each kind.
                SurvivorLooks.ShowLoad(s, load == null ? "" : SurvivorLooks.BackpackFolder + " " + load, 4);
                // Survivors sleep by default; only a literal true for "awake" wakes one.
                SurvivorLooks.SetAsleep(s, !(o.TryGetProperty("awake", out var awake) && awake.ValueKind == JsonValueKind.True));
            }
        }

        return root;
    }

    /// <summary>A survivor object as the level builder makes it: folders at its root, pieces 0-based.</summary>
    public static GameObject BareSurvivor(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        var backpack = new GameObject(SurvivorLooks.BackpackFolder, go.Transform);
        foreach (var piece in new[] { "Log", "Stone", "Food", "Ore" })
        {
            // Gives names such as "Log 0" to "Log 3", sixteen pieces over the four kinds.
            for (var i = 0; i < 4; i++)
            {
                new GameObject(piece + " " + i.ToString(CultureInfo.InvariantCulture), backpack.Transform);
            }
        }

        var tools = new GameObject(SurvivorLooks.ToolsFolder, go.Transform);
        foreach (var tool in ModelCatalog.ToolKinds)
        {
            // Tools start hidden, so a bare survivor has empty hands until one is shown.
            new GameObject(tool, tools.Transform).SetActive(false);
        }

        var hair = new GameObject(SurvivorLooks.HairFolder, go.Transform);
        for (var i = 0; i < 3; i++)
        {
            // Just "Hair 0" starts active, so the three styles don't overlap.
            new GameObject("Hair " + i.ToString(CultureInfo.InvariantCulture), hair.Transform).SetActive(i == 0);
        }

        new GameObject(SurvivorLooks.SadFace, go.Transform);
        new GameObject(SurvivorLooks.HappyFace, go.Transform);
        return go;
    }

    private static void Place(GameObject go, DataReader r, JsonElement o, string path)
    {
        // The position is marked as required; the origin is the fallback value. Yaw is in degrees
        // and turns the object about the vertical axis only.
        go.Transform.Position = Ground(r.Pair(o, path, "position", Vector2.Zero, required: true));
        go.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, r.Number(o, path, "yaw", 0f, -360f, 360f), 0));
    }

    /// <summary>
    /// The second number of a pair becomes z, not height: (3, -4) turns into (3, 0, -4).
    /// </summary>
    private static Vector3 Ground(Vector2 p) => new(p.X, 0, p.Y);
}
