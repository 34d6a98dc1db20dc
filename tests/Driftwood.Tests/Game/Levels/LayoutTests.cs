/*
 * Turns the items of a shipped level into ground rectangles, taken from the bounds of their Level
 * 3 models, and compares these with each other, with the rest point, with the producers' places
 * and with the open areas in walkCollectParameters. No scene is built: the checks read level data,
 * game data and models, held in static fields that the cases share. The area an item must fit in
 * follows from the tower level its first build needs, which a recursive walk over its
 * prerequisites finds. Clashes are gathered as texts and asserted empty, so a failure names them
 * together.
 */
using System.Globalization;
using System.Numerics;
using Driftwood.Content;
using Driftwood.Levels;
using Driftwood.Looks.Models;
using Driftwood.Model;

namespace Driftwood.Tests.Game.Levels;

/// <summary>Each island's layout: fully grown items keep clear of each other, the rest point and the trees and
/// rocks, and stand where the open area lets survivors build them once they can be built.</summary>
public sealed class LayoutTests
{
    /// <summary>Clearance kept between two footprints (world units).</summary>
    private const float Margin = 0.3f;

    /// <summary>Half the width of a tree trunk or rock standing at a producer's place.</summary>
    private const float ProducerRadius = 0.5f;

    private static readonly Lazy<ModelLibrary> library = new(() => ModelLibrary.Load(ModelLibrary.DefaultDirectory));

    private static readonly Lazy<GameData> data = new(GameData.LoadShipped);

    /// <summary>
    /// Levels already loaded, by file name. Cases receive the same instance, so they must read it
    /// and not change it; access goes through the lock in Level.
    /// </summary>
    private static readonly Dictionary<string, LevelData> levels = new(StringComparer.Ordinal);

    /// <summary>The level file of every level of the shipped level list.</summary>
    public static TheoryData<string> Islands => new(LevelList.LoadShipped().Scenes.Select((_, i) => LevelList.LevelFile(i)));

    private static GameData Data => data.Value;

    private static LevelData Level(string file)
    {
        lock (levels)
        {
            if (!levels.TryGetValue(file, out var level))
            {
                var errors = new List<string>();
                level = LevelData.Load(Path.Combine(LevelBuilder.ShippedDirectory, file), Data, errors);
                Assert.Empty(errors);
                // Stored after the error check, so a file with errors isn't kept and fails again
                // in the next case that asks for it.
                levels[file] = level;
            }

            return level;
        }
    }

    /// <summary>An item's fully grown look in x-z around its place.</summary>
    private static Footprint ItemFootprint(LevelItem item)
    {
        // A model named after the object wins over the one named after its asset.
        var def = library.Value.Find(item.ObjectName) ?? library.Value.Find(item.asset) ?? throw new KeyNotFoundException("no model " + item.asset);
        var group = def.FindGroup(ModelLevels.NameOf(3)) ?? throw new KeyNotFoundException(item.asset + " has no Level 3");
        var bounds = library.Value.MeshOf(def.Name, group.Name)!.Bounds;
        // The item's place is a ground vector whose Y is world z, so it is added to the group's Z.
        // An item at (5, -8) with a group offset of 0.5 in x and 1 in z has its middle at (5.5,
        // -7); mesh bounds of -1..1 and -2..2 then give 4.5..6.5 by -9..-5.
        var offset = new Vector2(item.position.X + group.Position.X, item.position.Y + group.Position.Z);
        return new Footprint(item.name, offset + new Vector2(bounds.Min.X, bounds.Min.Z), offset + new Vector2(bounds.Max.X, bounds.Max.Z));
    }

    /// <summary>The rest point's look (the first island's crash site, or the level's own camp) around its place.</summary>
    private static Footprint RestPoint(LevelData level)
    {
        var model = level.restPointModel.Length > 0 ? library.Value.Find(level.restPointModel) : library.Value.ModelFor("LobbyPoint");
        var bounds = library.Value.MeshOf(model!.Name, null)!.Bounds;
        var at = level.lobbyPoint;
        return new Footprint("rest point", at + new Vector2(bounds.Min.X, bounds.Min.Z), at + new Vector2(bounds.Max.X, bounds.Max.Z));
    }

    /// <summary>
    /// Names a producer by folder, index and asset, as in "Trees[2] bigTree", so a failure points
    /// at its entry in the level file.
    /// </summary>
    private static IEnumerable<(string Name, Vector2 At)> Producers(LevelData level) =>
        level.producerFolders.SelectMany(f => f.producers.Select((p, i) => (f.name + "[" + i.ToString(CultureInfo.InvariantCulture) + "] " + p.asset, p.position)));

    [Theory]
    [MemberData(nameof(Islands))]
    public void GrownItemsKeepClearOfEachOtherAndOfTheRestPoint(string island)
    {
        var level = Level(island);
        var prints = level.items.Select(ItemFootprint).Append(RestPoint(level)).ToList();
        var clashes = new List<string>();
        for (var i = 0; i < prints.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no item with itself.
            for (var j = i + 1; j < prints.Count; j++)
            {
                // Each rectangle takes half the margin, so the two together demand the full 0.3.
                // With a gap of 0.2 both grow by 0.15 and overlap by 0.1, which is a clash.
                if (prints[i].Grown(Margin / 2f).Overlaps(prints[j].Grown(Margin / 2f)))
                {
                    clashes.Add(prints[i] + " x " + prints[j]);
                }
            }
        }

        Assert.Empty(clashes);
    }

    [Theory]
    [MemberData(nameof(Islands))]
    public void NoTreeOrRockStandsInsideAGrownItem(string island)
    {
        var level = Level(island);
        var prints = level.items.Select(ItemFootprint).Append(RestPoint(level)).ToList();
        // Growing the rectangle by the producer's radius lets its centre stand for the whole
        // trunk: a tree 0.4 outside an item's edge still counts as inside, since its radius is
        // 0.5.
        var inside = Producers(level)
            .SelectMany(p => prints.Where(f => f.Grown(ProducerRadius).Contains(p.At)).Select(f => p.Name + " in " + f))
            .ToList();
        Assert.Empty(inside);
    }

    /// <summary>
    /// The tower level an item's first build waits for (none: 0), itself or through the buildings it waits for;
    /// the boat and its assembly are unlocked by the pier, so they stand where the pier does.
    /// </summary>
    private static int TowerLevelFor(LevelData level, LevelItem item)
    {
        var asset = Data.Items.TryGetValue(item.asset, out var a) ? a : null;
        // An asset that isn't among the items, such as a storage, gives null here, matches none of
        // these kinds and goes on to the walk below.
        if (asset?.craftItem is ResourceType.boat or ResourceType.airballoon or ResourceType.boatAssemble)
        {
            // The level's first pier entry names the item to use; a level without such entries
            // falls back to the item whose asset is "pier".
            var pier = level.piers.Count > 0 ? level.items.First(i => i.ObjectName == level.piers[0].item) : level.items.First(i => i.asset == "pier");
            return TowerLevelFor(level, pier);
        }

        return TowerLevelNeeded(level, item.asset, new HashSet<string>());
    }

    [Theory]
    [MemberData(nameof(Islands))]
    public void EveryGrownItemLiesInsideTheStageItsFirstBuildWaitsFor(string island)
    {
        var level = Level(island);
        // The tower level serves as the stage's index, capped at the last stage: with three
        // stages, a tower level of 4 uses index 2. In xArea and zArea, X is the lower bound and Y
        // the upper one.
        var outside = level.items
            .Select(i => (Print: ItemFootprint(i), Stage: level.walkCollectParameters[Math.Min(TowerLevelFor(level, i), level.walkCollectParameters.Count - 1)]))
            .Where(p => p.Print.Min.X < p.Stage.xArea.X || p.Print.Max.X > p.Stage.xArea.Y || p.Print.Min.Y < p.Stage.zArea.X || p.Print.Max.Y > p.Stage.zArea.Y)
            .Select(p => p.Print.ToString())
            .ToList();
        Assert.Empty(outside);
        // At least one item must need no tower, or the player would have nothing to build in the
        // opening stage.
        Assert.Contains(level.items, i => TowerLevelFor(level, i) == 0);
    }

    [Theory]
    [InlineData("scene_0.json", "woodStorage", 0)]
    [InlineData("scene_0.json", "farm", 1)]
    [InlineData("scene_0.json", "improvedAxe", 1)]
    [InlineData("scene_1.json", "workshop", 2)]
    public void TheTowerLevelAnItemWaitsForIsFoundThroughItsPrerequisites(string island, string asset, int towerLevel) =>
        Assert.Equal(towerLevel, TowerLevelNeeded(Level(island), asset, new HashSet<string>()));

    private static int TowerLevelNeeded(LevelData level, string asset, HashSet<string> seen)
    {
        // An asset met before returns 0, which ends circular prerequisites. The result for the
        // starting asset stays right, because the level found at the first visit already reaches
        // it through the maximum taken at each step up.
        if (!seen.Add(asset))
        {
            return 0;
        }

        var records = Data.Items.TryGetValue(asset, out var item) ? item.needOtherResourceList : Data.Storages.TryGetValue(asset, out var storage) ? storage.needOtherResourceList : [];
        var needed = 0;
        // Records for later craft levels are passed over, since they hold up upgrades and not the
        // first build.
        foreach (var record in records.Where(r => r.forCraftLevel <= 1))
        {
            if (record.needResource == ResourceType.tower)
            {
                needed = Math.Max(needed, record.needResourceLevel);
                continue;
            }

            // A prerequisite of another kind is followed to the first item of that kind in the
            // level; if the level has none, it adds nothing. An item that needs tower 1 itself and
            // a workbench that needs tower 2 waits for 2.
            var other = level.items.FirstOrDefault(i => KindOf(i.asset) == record.needResource);
            if (other != null)
            {
                needed = Math.Max(needed, TowerLevelNeeded(level, other.asset, seen));
            }
        }

        return needed;
    }

    /// <summary>
    /// Looks among the items first and then the storages; an asset in neither has the kind none.
    /// </summary>
    private static ResourceType KindOf(string asset) =>
        Data.Items.TryGetValue(asset, out var item) ? item.craftItem : Data.Storages.TryGetValue(asset, out var storage) ? storage.craftItem : ResourceType.none;

    // Producers in each stage's open area (not in an earlier one): the opening stage holds the tool-free ones
    // the first orders need, the later stages the rest.
    [Theory]
    [InlineData("scene_0.json", "Trees", 9, 2, 1)]
    [InlineData("scene_0.json", "Logs", 3, 0, 0)]
    [InlineData("scene_0.json", "Stones", 6, 0, 0)]
    [InlineData("scene_0.json", "Ore", 1, 2, 1)]
    [InlineData("scene_0.json", "Fishing", 3, 0, 0)]
    [InlineData("scene_1.json", "Trees", 6, 6, 0)]
    [InlineData("scene_1.json", "Bananas", 4, 0, 0)]
    [InlineData("scene_1.json", "Logs", 3, 0, 0)]
    [InlineData("scene_1.json", "Stones", 6, 0, 0)]
    [InlineData("scene_1.json", "Ore", 1, 2, 1)]
    [InlineData("scene_1.json", "Granite", 0, 1, 1)]
    [InlineData("scene_1.json", "Fishing", 0, 3, 0)]
    public void ProducersKeepTheirStages(string island, string folder, int first, int second, int third)
    {
        var level = Level(island);
        // One slot more than there are stages: the last takes producers that lie in no stage.
        var counts = new int[level.walkCollectParameters.Count + 1];
        foreach (var p in level.producerFolders.Single(f => f.name == folder).producers)
        {
            // Stages are tried in order and the first that holds the place wins, so a producer
            // inside several areas is counted for the earliest.
            var stage = level.walkCollectParameters.FindIndex(s => Inside(s, p.position));
            counts[stage < 0 ? counts.Length - 1 : stage]++;
        }

        // The closing 0 covers everything past the third slot. With three stages that is the slot
        // for producers outside them all, so none may be there.
        Assert.Equal(new[] { first, second, third, 0 }, new[] { counts[0], counts[1], counts[2], counts.Skip(3).Sum() });
    }

    /// <summary>
    /// Unlike Footprint.Contains this takes in the borders, so a producer exactly on the edge of an
    /// area belongs to that stage.
    /// </summary>
    private static bool Inside(WalkCollectParameters s, Vector2 p) =>
        p.X >= s.xArea.X && p.X <= s.xArea.Y && p.Y >= s.zArea.X && p.Y <= s.zArea.Y;
}
