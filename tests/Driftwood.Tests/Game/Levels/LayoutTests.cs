using System.Globalization;
using System.Numerics;
using Driftwood.Content;
using Driftwood.Levels;
using Driftwood.Looks.Models;
using Driftwood.Model;

namespace Driftwood.Tests.Game.Levels;

/// <summary>The first island's layout: fully grown items keep clear of each other, the crash site and the
/// trees and rocks, and stand where the open area lets survivors build them once they can be built.</summary>
public sealed class LayoutTests
{
    /// <summary>Clearance kept between two footprints (world units).</summary>
    private const float Margin = 0.3f;

    /// <summary>Half the width of a tree trunk or rock standing at a producer's place.</summary>
    private const float ProducerRadius = 0.5f;

    private static readonly Lazy<ModelLibrary> library = new(() => ModelLibrary.Load(ModelLibrary.DefaultDirectory));

    private static readonly Lazy<GameData> data = new(GameData.LoadShipped);

    private static readonly Lazy<LevelData> level = new(() =>
    {
        var errors = new List<string>();
        var data = LevelData.Load(Path.Combine(LevelBuilder.ShippedDirectory, "scene_0.json"), Data, errors);
        Assert.Empty(errors);
        return data;
    });

    private static LevelData Level => level.Value;

    private static GameData Data => data.Value;

    /// <summary>An item's fully grown look in x-z around its place.</summary>
    private static Footprint ItemFootprint(LevelItem item)
    {
        var def = library.Value.Find(item.asset) ?? throw new KeyNotFoundException("no model " + item.asset);
        var group = def.FindGroup(ModelLevels.NameOf(3)) ?? throw new KeyNotFoundException(item.asset + " has no Level 3");
        var bounds = library.Value.MeshOf(item.asset, group.Name)!.Bounds;
        var offset = new Vector2(item.position.X + group.Position.X, item.position.Y + group.Position.Z);
        return new Footprint(item.name, offset + new Vector2(bounds.Min.X, bounds.Min.Z), offset + new Vector2(bounds.Max.X, bounds.Max.Z));
    }

    private static Footprint CrashSite()
    {
        var bounds = library.Value.MeshOf(library.Value.ModelFor("LobbyPoint")!.Name, null)!.Bounds;
        var at = Level.lobbyPoint;
        return new Footprint("crash site", at + new Vector2(bounds.Min.X, bounds.Min.Z), at + new Vector2(bounds.Max.X, bounds.Max.Z));
    }

    private static IEnumerable<(string Name, Vector2 At)> Producers() =>
        Level.producerFolders.SelectMany(f => f.producers.Select((p, i) => (f.name + "[" + i.ToString(CultureInfo.InvariantCulture) + "] " + p.asset, p.position)));

    [Fact]
    public void GrownItemsKeepClearOfEachOtherAndOfTheCrashSite()
    {
        var prints = Level.items.Select(ItemFootprint).Append(CrashSite()).ToList();
        var clashes = new List<string>();
        for (var i = 0; i < prints.Count; i++)
        {
            for (var j = i + 1; j < prints.Count; j++)
            {
                if (prints[i].Grown(Margin / 2f).Overlaps(prints[j].Grown(Margin / 2f)))
                {
                    clashes.Add(prints[i] + " x " + prints[j]);
                }
            }
        }

        Assert.Empty(clashes);
    }

    [Fact]
    public void NoTreeOrRockStandsInsideAGrownItem()
    {
        var prints = Level.items.Select(ItemFootprint).Append(CrashSite()).ToList();
        var inside = Producers()
            .SelectMany(p => prints.Where(f => f.Grown(ProducerRadius).Contains(p.At)).Select(f => p.Name + " in " + f))
            .ToList();
        Assert.Empty(inside);
    }

    /// <summary>
    /// The tower level an item's first build waits for (none: 0), itself or through the buildings it waits for;
    /// the boat and its assembly are unlocked by the pier, so they stand where the pier does.
    /// </summary>
    private static int TowerLevelFor(LevelItem item)
    {
        var asset = Data.Items.TryGetValue(item.asset, out var a) ? a : null;
        if (asset?.craftItem is ResourceType.boat or ResourceType.boatAssemble)
        {
            return TowerLevelFor(Level.items.First(i => i.asset == "pier"));
        }

        return TowerLevelNeeded(item.asset, new HashSet<string>());
    }

    [Fact]
    public void EveryGrownItemLiesInsideTheStageItsFirstBuildWaitsFor()
    {
        var outside = Level.items
            .Select(i => (Print: ItemFootprint(i), Stage: Level.walkCollectParameters[Math.Min(TowerLevelFor(i), Level.walkCollectParameters.Count - 1)]))
            .Where(p => p.Print.Min.X < p.Stage.xArea.X || p.Print.Max.X > p.Stage.xArea.Y || p.Print.Min.Y < p.Stage.zArea.X || p.Print.Max.Y > p.Stage.zArea.Y)
            .Select(p => p.Print.ToString())
            .ToList();
        Assert.Empty(outside);
        Assert.Contains(Level.items, i => TowerLevelFor(i) == 0);
    }

    [Theory]
    [InlineData("woodStorage", 0)]
    [InlineData("farm", 1)]
    [InlineData("improvedAxe", 1)]
    public void TheTowerLevelAnItemWaitsForIsFoundThroughItsPrerequisites(string asset, int towerLevel) =>
        Assert.Equal(towerLevel, TowerLevelNeeded(asset, new HashSet<string>()));

    private static int TowerLevelNeeded(string asset, HashSet<string> seen)
    {
        if (!seen.Add(asset))
        {
            return 0;
        }

        var records = Data.Items.TryGetValue(asset, out var item) ? item.needOtherResourceList : Data.Storages.TryGetValue(asset, out var storage) ? storage.needOtherResourceList : [];
        var needed = 0;
        foreach (var record in records.Where(r => r.forCraftLevel <= 1))
        {
            if (record.needResource == ResourceType.tower)
            {
                needed = Math.Max(needed, record.needResourceLevel);
                continue;
            }

            var other = Level.items.FirstOrDefault(i => KindOf(i.asset) == record.needResource);
            if (other != null)
            {
                needed = Math.Max(needed, TowerLevelNeeded(other.asset, seen));
            }
        }

        return needed;
    }

    private static ResourceType KindOf(string asset) =>
        Data.Items.TryGetValue(asset, out var item) ? item.craftItem : Data.Storages.TryGetValue(asset, out var storage) ? storage.craftItem : ResourceType.none;

    // Producers in each stage's open area (not in an earlier one): the opening stage holds the tool-free ones
    // the first orders need, the later stages the rest.
    [Theory]
    [InlineData("Trees", 9, 2, 1)]
    [InlineData("Logs", 3, 0, 0)]
    [InlineData("Stones", 6, 0, 0)]
    [InlineData("Ore", 1, 2, 1)]
    [InlineData("Fishing", 3, 0, 0)]
    public void ProducersKeepTheirStages(string folder, int first, int second, int third)
    {
        var counts = new int[Level.walkCollectParameters.Count + 1];
        foreach (var p in Level.producerFolders.Single(f => f.name == folder).producers)
        {
            var stage = Level.walkCollectParameters.FindIndex(s => Inside(s, p.position));
            counts[stage < 0 ? counts.Length - 1 : stage]++;
        }

        Assert.Equal(new[] { first, second, third, 0 }, new[] { counts[0], counts[1], counts[2], counts.Skip(3).Sum() });
    }

    private static bool Inside(WalkCollectParameters s, Vector2 p) =>
        p.X >= s.xArea.X && p.X <= s.xArea.Y && p.Y >= s.zArea.X && p.Y <= s.zArea.Y;
}
