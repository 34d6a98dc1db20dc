/*
 * Checks how LevelData.Load joins a level file with the part files lying beside it, whose names
 * are the level's name, an underscore and a suffix. The tests copy the shipped first level into a
 * temporary folder, write parts next to it and load the level by its own path. Faults go into the
 * errors list instead of being thrown, so the tests compare their wording: the part first, then
 * the place inside it, then the file it conflicts with.
 */
using Driftwood.Content;
using Driftwood.Levels;
using Driftwood.Runtime.Core;
using Driftwood.Tests.Game.Persistence;

namespace Driftwood.Tests.Game.Levels;

/// <summary>A level spread over part files: a new part adds to the level without a line changed elsewhere.</summary>
public sealed class LevelPartTests
{
    /// <summary>
    /// A complete item. Its level is written out even though it is 0, since a placed item without
    /// one is reported, as the last case of the theory below shows.
    /// </summary>
    private const string Lookout = "{ \"items\": [{ \"name\": \"lookout\", \"kind\": \"Tower\", \"asset\": \"tower\", \"level\": 0, \"position\": [5, 5] }] }";

    private static readonly Lazy<GameData> data = new(GameData.LoadShipped);

    /// <summary>The shipped first level copied into a folder of its own, with the given extra files.</summary>
    private static LevelData Load(TempDirectory dir, List<string> errors, params (string Name, string Text)[] extra)
    {
        // Copies without overwriting, so a folder serves for one call. The extra files must be
        // written before LevelData.Load, which gets just the level's path and finds the parts in
        // its folder.
        File.Copy(Path.Combine(LevelBuilder.ShippedDirectory, "scene_0.json"), dir.File("scene_0.json"));
        foreach (var (name, text) in extra)
        {
            File.WriteAllText(dir.File(name), text);
        }

        return LevelData.Load(dir.File("scene_0.json"), data.Value, errors);
    }

    [Fact]
    public void PartsAreMergedInOrderOfTheirNamesAndTheLevelBuildsWithThem()
    {
        using var dir = new TempDirectory();
        var errors = new List<string>();
        var own = Path.Combine(LevelBuilder.ShippedDirectory, "scene_0.json");
        // The level without parts, parsed from its text alone, as the measure for what merging may
        // add and what it must leave as it was.
        var shipped = LevelData.Parse("scene_0.json", File.ReadAllText(own), data.Value, errors);
        var level = Load(
            dir,
            errors,
            ("scene_0_food.json", Lookout),
            ("scene_0_escape.json", "{ \"producerFolders\": [{ \"name\": \"Driftwood\", \"producers\": [{ \"asset\": \"looseLog\", \"kind\": \"SimpleResourceProducerHide\", \"animationType\": \"PickUp\", \"position\": [3, -8] }] }], \"items\": [{ \"name\": \"raft\", \"kind\": \"Tower\", \"asset\": \"tower\", \"level\": 0, \"position\": [-5, 5] }] }"),
            ("scene_00.json", "not a part: another level's name"),
            ("scene_0_notes.txt", "not a part: not JSON"));

        // The last two files hold text that isn't JSON, so an empty list also shows that they
        // weren't read as parts.
        Assert.Empty(errors);
        // The food part was given first, yet raft comes before lookout: "escape" sorts ahead of
        // "food", and parts are added after the level's own items in the order of their names.
        Assert.Equal(shipped.items.Select(i => i.ObjectName).Concat(["raft", "lookout"]), level.items.Select(i => i.ObjectName));
        Assert.Equal("Driftwood", level.producerFolders[^1].name);
        Assert.Equal(shipped.seed, level.seed);
        Assert.Equal(shipped.survivors.Count, level.survivors.Count);

        using var engine = new Engine { CatchBehaviourExceptions = false };
        var built = LevelBuilder.Build(level, data.Value);
        Assert.True(built.Items.ContainsKey("lookout"));
        Assert.True(built.Items.ContainsKey("raft"));
    }

    /// <summary>
    /// Covers names already taken, a single value set twice, unknown fields, kinds and assets,
    /// wrong types, broken JSON, numbers out of range and a missing field. Indexes count within the
    /// part, not in the merged level: the hut is items[0] although the level has items of its own.
    /// </summary>
    [Theory]
    [InlineData("{ \"items\": [{ \"name\": \"axe\", \"kind\": \"Tower\", \"asset\": \"tower\" }] }", "scene_0_food.json: items[0]: the name \"axe\" is taken by items[5] of scene_0.json")]
    [InlineData("{ \"producerFolders\": [{ \"name\": \"Trees\" }] }", "scene_0_food.json: producerFolders[0]: the name \"Trees\" is taken by producerFolders[0] of scene_0.json")]
    [InlineData("{ \"seed\": 3 }", "scene_0_food.json: seed: already set in scene_0.json")]
    [InlineData("{ \"items\": [{ \"name\": \"hut\", \"kind\": \"Hut\", \"asset\": \"tower\" }] }", "scene_0_food.json: items[0].kind: \"Hut\" is not an item class")]
    [InlineData("{ \"items\": [{ \"name\": null, \"kind\": \"Tower\", \"asset\": \"tower\" }] }", "scene_0_food.json: items[0].name: expected a text, found null")]
    [InlineData("{ \"producerFolders\": [{ \"name\": \"More\", \"producers\": [{ \"kind\": \"TreeResourceProducer\", \"asset\": \"oak\" }] }] }", "scene_0_food.json: producerFolders[0].producers[0].asset: \"oak\" is not in producers.json")]
    [InlineData("{ \"tutorialSteps\": [] }", "scene_0_food.json: tutorialSteps: unknown field")]
    [InlineData("{ \"items\": [", "scene_0_food.json: not valid JSON")]
    [InlineData("{ \"restRings\": [{ \"radius\": 2, \"spacing\": 1 }, { \"radius\": 0, \"spacing\": 1 }] }", "scene_0_food.json: restRings[1].radius: 0 is out of")]
    [InlineData("{ \"restRings\": [{ \"radius\": 2, \"spacing\": -1 }] }", "scene_0_food.json: restRings[0].spacing: -1 is out of")]
    [InlineData("{ \"items\": [{ \"name\": \"shed\", \"kind\": \"Tower\", \"asset\": \"tower\", \"position\": [1, 1] }] }", "scene_0_food.json: items[0].level: is missing")]
    public void AFaultInAPartNamesThePartAndTheOtherFile(string part, string expected)
    {
        using var dir = new TempDirectory();
        var errors = new List<string>();
        Load(dir, errors, ("scene_0_food.json", part));
        // Compares beginnings, because some expected texts stop early, as at "is out of", and a
        // part may cause further errors.
        Assert.Contains(errors, e => e.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void ANameUsedInTwoPartsNamesBothParts()
    {
        using var dir = new TempDirectory();
        var errors = new List<string>();
        Load(dir, errors, ("scene_0_a.json", Lookout), ("scene_0_b.json", Lookout));
        // Exactly one error is allowed. Part a comes first by name and keeps "lookout", so the
        // fault is laid on part b.
        Assert.Equal(["scene_0_b.json: items[0]: the name \"lookout\" is taken by items[0] of scene_0_a.json"], errors);
    }
}
