/*
 * Checks the shipped bonus content by loading it as the game does, then shows that a bad setting
 * is refused. The first test builds both islands and looks for the models, the guest prefab and
 * walkable ground under the bonus points. The second copies the first island to a temporary
 * directory, spoils one setting and reads the error list that LevelData.Load fills.
 */
using Driftwood.Content;
using Driftwood.Levels;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Navigation;
using Driftwood.Tests.Game.Levels;
using Driftwood.Tests.Game.Persistence;

namespace Driftwood.Tests.Game.Bonuses;

/// <summary>Each island's bonus content, and the checks of a level's bonus setting.</summary>
public sealed class BonusContentTests
{
    /// <summary>
    /// Loaded on first use and then shared, so the rows of the theory do not load the game data
    /// again.
    /// </summary>
    private static readonly Lazy<GameData> data = new(GameData.LoadShipped);

    private static string Shipped => File.ReadAllText(Path.Combine(LevelBuilder.ShippedDirectory, "scene_0_bonuses.json"));

    [Theory]
    [InlineData("scene_0.json")]
    [InlineData("scene_1.json")]
    public void EachIslandHasEveryBonusModelAndTheCowWalksOnLand(string levelFile)
    {
        using var level = new ShippedLevel(levelFile);
        Assert.Empty(level.Errors);
        var bonuses = level.Level.Bonuses!;
        var library = ModelLibrary.Load(ModelLibrary.DefaultDirectory);
        foreach (var model in new[] { LevelBuilder.PlaneModel, LevelBuilder.CrateModel, LevelBuilder.CowModel, "aborigen" })
        {
            Assert.True(library.Contains(model), model);
        }

        Assert.Contains(level.Level.Main.collectorPrefabsList, t => t.Tag == Driftwood.Bonuses.AdsHandler.GuestTag);
        var navigation = level.Engine.TryGet<NavigationSystem>()!;
        foreach (var point in new[] { bonuses.foodDrop!.Transform.Position, bonuses.foodDropTargetPoint!.Position, bonuses.inviteExitPoint!.Position, bonuses.dropCentre })
        {
            // Accepts a point when walkable ground lies within half a unit of it; the message
            // gives the point that failed.
            Assert.True(navigation.SamplePosition(point, 0.5f, out _), point.ToString());
        }
    }

    /// <summary>
    /// Each row holds a shipped fragment, its broken replacement and the start of the expected
    /// error, which names file and field.
    /// </summary>
    [Theory]
    [InlineData("\"crateAsset\": \"airdrop\"", "\"crateAsset\": \"palmTree\"", "scene_0_bonuses.json: bonuses.crateAsset: \"palmTree\" has no stone entry")]
    [InlineData("\"dropCentre\": [3, -3.5]", "\"dropCentre\": [0, -1]", "scene_0_bonuses.json: bonuses.dropCentre: the crates would fall on axe")]
    [InlineData("\"inviteExit\": [13.5, -3]", "\"inviteExit\": [19, -3]", "scene_0_bonuses.json: bonuses.inviteExit: the guests' way out must lie inside the fences")]
    [InlineData("\"cowStart\": [-22, 9]", "\"cowStart\": [-10, 0]", "scene_0_bonuses.json: bonuses.cowStart: the cow comes from beyond the fences")]
    [InlineData("\"inviteCoeff\": 0.5", "\"inviteCoeff\": 0", "scene_0_bonuses.json: bonuses.inviteCoeff")]
    public void ABadBonusSettingIsNamedByFileAndField(string shipped, string broken, string message)
    {
        using var dir = new TempDirectory();
        // The scene file keeps its name, since the bonus file is found beside it under the
        // matching name.
        File.Copy(Path.Combine(LevelBuilder.ShippedDirectory, "scene_0.json"), dir.File("scene_0.json"));
        // Without this check a changed shipped file would make Replace do nothing, and the test
        // would fail later with no hint of the cause.
        Assert.Contains(shipped, Shipped, StringComparison.Ordinal);
        File.WriteAllText(dir.File("scene_0_bonuses.json"), Shipped.Replace(shipped, broken, StringComparison.Ordinal));
        var errors = new List<string>();
        LevelData.Load(dir.File("scene_0.json"), data.Value, errors);
        Assert.Contains(errors, e => e.StartsWith(message, StringComparison.Ordinal));
    }
}
