using System.Globalization;
using System.Numerics;
using Driftwood.Items;
using Driftwood.Looks.Models;
using Driftwood.Producers;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;
using Driftwood.Survivors;

namespace Driftwood.Showcase;

/// <summary>
/// Look-at scenes: "Model Gallery" shows every item kind in rows of its looks (outline, wooden frame,
/// stone base, levels 1 to 3, and the placeholder); "Model Gallery 1".."4" show six kinds each, large;
/// "Model Gallery 5" shows the survivors with every tool, hair and load, and the producers and props;
/// "Model Gallery 6" the escape boats of every size, with a survivor on every seat; "Model Gallery 7" the second
/// island's balloons of every size, likewise; "Model Gallery 8" the second island's trees, props and balloon yard.
/// </summary>
public static class ModelGalleryScene
{
    public const string SceneName = "Model Gallery";
    public const int KindsPerPage = 6;
    public const int PageCount = 8;

    /// <summary>The page of the escape boats.</summary>
    public const int BoatsPage = 6;

    /// <summary>The page of the second island's balloons.</summary>
    public const int BalloonsPage = 7;

    /// <summary>The page of the second island's trees and props.</summary>
    public const int SecondIslandPage = 8;

    /// <summary>The page of the models that are no item kind (survivors, producers, props).</summary>
    public const int OthersPage = 5;

    /// <summary>The boat model whose sizes page 6 shows.</summary>
    public const string BoatModel = "sailingBoat";

    /// <summary>The balloon model whose sizes page 7 shows.</summary>
    public const string BalloonModel = "hotAirBalloon";

    private static readonly string[] looks = [ModelLevels.Outline, ModelLevels.Wood, ModelLevels.Stone, "Level 1", "Level 2", "Level 3"];

    public static string PageName(int page) => SceneName + " " + page.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds the overview and every page to the scene list.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Add(new Runtime.Scenes.SceneDefinition(SceneName, e => Build(e, 0)));
        for (var p = 1; p <= PageCount; p++)
        {
            var page = p;
            engine.Scenes.Add(new Runtime.Scenes.SceneDefinition(PageName(page), e => Build(e, page)));
        }
    }

    /// <summary>Page 0 is the overview of every kind; pages 1 to 4 six kinds each; page 5 the other models; page 6 the boats; 7 the balloons; 8 the second island.</summary>
    public static void Build(Engine engine, int page)
    {
        var library = ModelLibrary.LoadShipped(engine);
        if (page == OthersPage)
        {
            BuildOthers(engine, library);
            return;
        }

        if (page == BoatsPage)
        {
            BuildVehicles(engine, library, BoatModel, Color.FromHex("#3FC8D4"), 90f);
            return;
        }

        if (page == BalloonsPage)
        {
            BuildVehicles(engine, library, BalloonModel, Color.FromHex("#6DBE45"), 0f);
            return;
        }

        if (page == SecondIslandPage)
        {
            BuildSecondIsland(engine, library);
            return;
        }

        var kinds = page == 0 ? ModelCatalog.ItemKinds : ModelCatalog.ItemKinds.Skip((page - 1) * KindsPerPage).Take(KindsPerPage).ToList();
        var perRow = page == 0 ? 2 : 1;
        const float cell = 6.5f;
        var columns = looks.Length + 1;
        var rows = (kinds.Count + perRow - 1) / perRow;
        var width = perRow * columns * cell;
        var origin = new Vector3((-width / 2f) + (cell / 2f), 0, ((rows - 1) * cell) / 2f);
        var tile = MeshBuilder.Box(new Vector3(cell - 0.4f, 0.2f, cell - 0.4f), Color.FromHex("#F3D9A4"));
        for (var k = 0; k < kinds.Count; k++)
        {
            if (!library.Contains(kinds[k]))
            {
                continue;
            }

            for (var l = 0; l < columns; l++)
            {
                var col = ((k % perRow) * columns) + l;
                var pos = origin + new Vector3(col * cell, 0, -(k / perRow) * cell);
                PreviewScenes.Tile(engine, tile, pos);
                if (l == looks.Length)
                {
                    var item = library.Build(kinds[k]);
                    ModelLevels.HideAll(item);
                    item.Transform.Position = pos;
                    library.Build(ModelCatalog.Ghost, item.Transform);
                    continue;
                }

                var go = library.Build(kinds[k]);
                ModelLevels.ShowOnly(go, looks[l]);
                go.Transform.Position = pos;
            }
        }

        PreviewScenes.Camera(engine, Vector3.Zero, Math.Max(rows * cell / 2f, width * 9f / 32f) + 0.5f, 0f, 55f);
    }

    /// <summary>Survivors (each hair, each tool, each load, asleep), producers full and spent, props.</summary>
    private static void BuildOthers(Engine engine, ModelLibrary library)
    {
        const float cell = 3.2f;
        var tile = MeshBuilder.Box(new Vector3(cell - 0.2f, 0.2f, cell - 0.2f), Color.FromHex("#F3D9A4"));
        var row0 = new Vector3(-6.5f * cell, 0, 2 * cell);
        for (var i = 0; i < 14; i++)
        {
            var pos = row0 + new Vector3(i * cell, 0, 0);
            PreviewScenes.Tile(engine, tile, pos);
            var s = library.Build(ModelCatalog.Survivor);
            s.Transform.Position = pos;
            s.Transform.LocalScale = new Vector3(1.6f);
            s.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 180 + ((i % 3) - 1) * 25, 0));
            SurvivorLooks.ShowHair(s, i % ModelCatalog.HairVariants.Count);
            if (i < ModelCatalog.ToolKinds.Count)
            {
                SurvivorLooks.ShowTool(s, ModelCatalog.ToolKinds[i]);
            }
            else if (i < ModelCatalog.ToolKinds.Count + ModelCatalog.BackpackLoads.Count)
            {
                SurvivorLooks.ShowLoad(s, ModelCatalog.BackpackLoads[i - ModelCatalog.ToolKinds.Count], 3);
            }
            else if (i == 13)
            {
                SurvivorLooks.SetAsleep(s, true);
            }
        }

        string[] props = [ModelCatalog.PalmTree, ModelCatalog.LeafTree, ModelCatalog.Boulder, ModelCatalog.LooseRocks, ModelCatalog.LooseLogs, ModelCatalog.FishingSpot, ModelCatalog.Crate, ModelCatalog.Fence, "oreRock", "bush", "shells", "pebbles", ModelCatalog.PalmTree, ModelCatalog.LeafTree, ModelCatalog.Boulder, "stuffStorage", ModelCatalog.RestPoint];
        var big = MeshBuilder.Box(new Vector3((2 * cell) - 0.2f, 0.2f, (2 * cell) - 0.2f), Color.FromHex("#F3D9A4"));
        var row1 = new Vector3(-6 * cell, 0, -0.5f * cell);
        for (var i = 0; i < props.Length; i++)
        {
            var pos = row1 + new Vector3((i % 7) * 2 * cell, 0, -(i / 7) * 2 * cell);
            PreviewScenes.Tile(engine, big, pos);
            var go = library.Build(props[i]);
            go.Transform.Position = pos;
            if (i is >= 12 and < 15)
            {
                // spent: the trees on their stumps, the boulder mined out to its rubble
                ProducerLooks.ShowSpent(go);
            }
        }

        PreviewScenes.Camera(engine, new Vector3(0, 0, -1.2f * cell), 7.4f * cell * 9f / 16f, 0f, 50f);
    }

    /// <summary>Every size of an escape vehicle in two rows on water or grass, seen as the island's camera sees them, a survivor on each seat.</summary>
    private static void BuildVehicles(Engine engine, ModelLibrary library, string model, Color ground, float yaw)
    {
        if (!library.Contains(model))
        {
            return;
        }

        var water = MeshBuilder.Box(new Vector3(60f, 0.2f, 32f), ground);
        PreviewScenes.Tile(engine, water, new Vector3(0, -0.12f, 0));
        for (var size = 1; size <= 10; size++)
        {
            var boat = library.Build(model);
            var name = "Size " + size.ToString(CultureInfo.InvariantCulture);
            foreach (var child in boat.Transform.Children)
            {
                child.GameObject.SetActive(child.GameObject.Name == name);
            }

            var row = (size - 1) / 5;
            boat.Transform.Position = new Vector3(-24f + (((size - 1) % 5) * 12f), 0, 7f - (row * 14f));
            boat.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
            var shown = boat.Transform.Find(name)!;
            foreach (var seat in Boat.SeatsOf(shown))
            {
                var s = library.Build(ModelCatalog.Survivor, seat);
                s.Transform.LocalScale = new Vector3(1.3f);
                SurvivorLooks.ShowHair(s, seat.GameObject.Name.Length % ModelCatalog.HairVariants.Count);
            }
        }

        PreviewScenes.Camera(engine, new Vector3(3f, 0, 0f), 18f, 30f, 40f);
    }

    /// <summary>The second island's banana trees (full and picked), jungle trees (standing and felled), its decorations, its camp and the balloon yard at each level.</summary>
    private static void BuildSecondIsland(Engine engine, ModelLibrary library)
    {
        const float cell = 6.4f;
        var tile = MeshBuilder.Box(new Vector3(cell - 0.3f, 0.2f, cell - 0.3f), Color.FromHex("#F8E6C2"));
        (string Model, string? Look, bool Spent)[] shown =
        [
            ("bananaTree", null, false), ("bananaTree", null, true), ("jungleTree", null, false), ("jungleTree", null, true), ("fern", null, false), ("hibiscus", null, false),
            ("starfish", null, false), ("balloonAssemble", "Level 1", false), ("balloonAssemble", "Level 2", false), ("balloonAssemble", "Level 3", false), ("airballoon", "Level 3", false), ("workshop", "Level 3", false),
        ];
        var origin = new Vector3(-2.5f * cell, 0, cell);
        for (var i = 0; i < shown.Length; i++)
        {
            var pos = origin + new Vector3((i % 6) * cell, 0, -(i / 6) * cell);
            PreviewScenes.Tile(engine, tile, pos);
            if (!library.Contains(shown[i].Model))
            {
                continue;
            }

            var go = library.Build(shown[i].Model);
            go.Transform.Position = pos;
            if (shown[i].Look is { } look)
            {
                ModelLevels.ShowOnly(go, look);
            }

            if (shown[i].Spent)
            {
                if (go.Transform.FindDeep("Pieces") is { } pieces)
                {
                    foreach (var piece in pieces.Children)
                    {
                        piece.GameObject.SetActive(false);
                    }
                }
                else
                {
                    ProducerLooks.ShowSpent(go);
                }
            }
        }

        var camp = library.Build("boatCamp");
        camp.Transform.Position = origin + new Vector3(2.5f * cell, 0, -2.2f * cell);
        PreviewScenes.Tile(engine, MeshBuilder.Box(new Vector3((3 * cell) - 0.3f, 0.2f, cell - 0.3f), Color.FromHex("#F8E6C2")), camp.Transform.Position);
        PreviewScenes.Camera(engine, new Vector3(0, 0, -0.3f * cell), 2f * cell, 0f, 50f);
    }
}
