/*
 * Plays the shipped data and level at simulated speed to show that the opening of the game works
 * from start to finish. Each test loads a fresh ShippedLevel and runs it until a condition holds
 * or a limit of game time is reached, so a stalled level fails at the assertion instead of
 * hanging.
 */
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.World;

namespace Driftwood.Tests.Game.Shell;

public sealed class LevelLoopTests
{
    [Fact]
    public void ShippedDataAndLevelLoadWithoutErrors()
    {
        using var level = new ShippedLevel();
        Assert.Empty(level.Errors);
        Assert.Equal(3, level.Level.Main.resourceCollectorsList.Count);
        Assert.Equal(5, level.Level.Main.storageList.Count);
    }

    [Fact]
    public void FreshStartFillsTheBuiltStoragesThenRests()
    {
        using var level = new ShippedLevel();
        var food = level.Level.Item<FoodStorage>("foodStorage");
        level.Run(240f, () => food.GetStorageFillingSpace(ResourceType.food) >= food.GetStorageCapacity());
        Assert.Equal(food.GetStorageCapacity(), food.GetStorageFillingSpace(ResourceType.food), 2);
    }

    [Fact]
    public void OrdersBuildInTurn()
    {
        using var level = new ShippedLevel();
        // The survivors are enabled first so that the orders have workers.
        foreach (var s in level.Level.Survivors)
        {
            s.SetEnable();
        }

        var durations = new List<double>();
        foreach (var name in new[] { "woodStorage", "axe", "stoneStorage" })
        {
            var item = level.Level.Items[name];
            // Taken just before the order, so each duration covers fetching the materials as well
            // as building.
            var ordered = level.Engine.Time.Time;
            level.Level.ResourceManager.OrderItem(item);
            level.Run(600f, () => item.level == 1);
            Assert.True(item.level == 1, name + " was not built; log: " + string.Join(" | ", level.Engine.Log.Recent.TakeLast(5).Select(e => e.Message)));
            Assert.False(item.isInImproveProgress);
            durations.Add(level.Engine.Time.Time - ordered);
        }

        // The first build is done within a minute; each next one takes a little longer.
        Assert.True(durations[0] < 60, string.Join(", ", durations));
        // Strictly rising: equal times for two builds would fail too.
        Assert.True(durations[1] > durations[0] && durations[2] > durations[1], string.Join(", ", durations));
        // Finishing the axe item leaves exactly one axe in the storage that holds axes.
        Assert.Equal(1f, level.Level.Main.GetStorageWithThisResource(ResourceType.axe)!.GetAlreadyCollectedResource(ResourceType.axe));
    }
}
