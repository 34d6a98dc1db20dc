/*
 * Plays a shipped level in simulated time and checks where stock, item levels and survivors end
 * up. The tests wake survivors with SetEnable, place orders through OrderItem, and let time pass
 * with Run, which stops early once its optional condition holds, or with single ticks. Each test
 * builds its own level, so no orders or stock carry over. Durations and limits are game seconds
 * from the engine's clock, not the time the test takes.
 */
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.Tests.Game.Levels;

public sealed class LevelLoopTests
{
    [Fact]
    public void ShippedDataAndLevelLoadWithoutErrors()
    {
        using var level = new ShippedLevel();
        Assert.Empty(level.Errors);
        Assert.Equal(3, level.Level.Main.resourceCollectorsList.Count);
        Assert.Equal(5, level.Level.Main.storageList.Count);
        level.Run(20f);
        Assert.All(level.Level.Survivors, s => Assert.IsType<AnimatorGatherAnimation>(s.animator));
        Assert.True(level.Level.Survivors[0].ReceiptCount > 0);
        // Stricter than the longer runs below, which reject errors alone: a plain start may not
        // even log a warning.
        Assert.DoesNotContain(level.Engine.Log.Recent, e => e.Level >= Driftwood.Runtime.Logging.LogLevel.Warning);
    }

    [Fact]
    public void FreshStartFillsTheBuiltStoragesThenRestsAndNobodyIsStuckForAnHour()
    {
        using var level = new ShippedLevel();
        level.Run(1f);
        foreach (var s in level.Level.Survivors)
        {
            s.SetEnable();
        }

        var food = level.Level.Item<FoodStorage>("foodStorage");
        var survivors = level.Level.Survivors;
        var lastSign = new double[survivors.Count];
        // What was last seen of each survivor. A change in any of the three values counts as a
        // sign of life.
        var lastSeen = new (int Reports, int Receipts, bool Busy)[survivors.Count];
        var longestQuiet = 0.0;
        // 3600 * 50 ticks of 0.02 s make 3600 s, the hour of the test's name.
        for (var step = 0; step < 3600 * 50; step++)
        {
            level.Engine.Tick(0.02f);
            var now = level.Engine.Time.Time;
            for (var i = 0; i < survivors.Count; i++)
            {
                var s = survivors[i];
                var seen = (s.IdleReports, s.ReceiptCount, s.isBusy);
                if (seen != lastSeen[i])
                {
                    lastSeen[i] = seen;
                    lastSign[i] = now;
                }

                // Measured at every tick, so a silence that lasts until the end of the run counts
                // too. If a survivor changes at 100 s and next at 112 s, the longest quiet time
                // becomes 11.98 s.
                longestQuiet = Math.Max(longestQuiet, now - lastSign[i]);
            }
        }

        // A woken survivor without work reports every 151 fixed steps; one at work shows progress well within a minute.
        Assert.True(longestQuiet < 30, "a survivor was quiet for " + longestQuiet + " s");
        Assert.Equal(food.GetStorageCapacity(), food.GetStorageFillingSpace(ResourceType.food), 2);
        // Nothing may remain booked as on its way, or a delivery that never came would go on
        // holding room in the storage.
        Assert.Equal(0f, food.GetInProcessCollectingResourceCount(ResourceType.food), 2);
        Assert.All(survivors, s => Assert.False(s.isBusy));
        Assert.All(survivors, s => Assert.True(System.Numerics.Vector3.Distance(s.Transform.Position, level.Level.Main.lobbyPoint!.Position) < 3f));
        Assert.False(level.Engine.Log.Recent.Any(e => e.Level == Driftwood.Runtime.Logging.LogLevel.Error), string.Join(" | ", level.Engine.Log.Recent.Select(e => e.Message).Take(5)));
    }

    [Fact]
    public void OrdersBuildInTurn()
    {
        using var level = new ShippedLevel();
        foreach (var s in level.Level.Survivors)
        {
            s.SetEnable();
        }

        var durations = new List<double>();
        foreach (var name in new[] { "woodStorage", "axe", "stoneStorage" })
        {
            var item = level.Level.Items[name];
            var ordered = level.Engine.Time.Time;
            level.Level.ResourceManager.OrderItem(item);
            // The run ends as soon as the item is built, so the time taken below is the build's
            // own; 600 s is just the point at which to give up.
            level.Run(600f, () => item.level == 1);
            Assert.True(item.level == 1, name + " was not built; log: " + string.Join(" | ", level.Engine.Log.Recent.TakeLast(5).Select(e => e.Message)));
            Assert.False(item.isInImproveProgress);
            durations.Add(level.Engine.Time.Time - ordered);
        }

        // The first build is done within a minute; each next one takes a little longer.
        Assert.True(durations[0] < 60, string.Join(", ", durations));
        Assert.True(durations[1] > durations[0] && durations[2] > durations[1], string.Join(", ", durations));
        // A finished axe is kept as one unit of stock in the storage for its kind, besides raising
        // the item's level.
        Assert.Equal(1f, level.Level.Main.GetStorageWithThisResource(ResourceType.axe)!.GetAlreadyCollectedResource(ResourceType.axe));

        // Then the new storages are filled, the wood storage from empty with big trees now that the axe is
        // in stock, and everybody rests.
        var woodStorage = level.Level.Main.GetStorageWithThisResource(ResourceType.wood)!;
        woodStorage.TakeStorageResource(ResourceType.wood, woodStorage.GetStorageFillingSpace(ResourceType.wood));
        level.Run(900f);
        foreach (var kind in new[] { ResourceType.food, ResourceType.wood, ResourceType.stone })
        {
            var storage = level.Level.Main.GetStorageWithThisResource(kind)!;
            // Not compared with 0 exactly, because free space goes negative when a storage is
            // over-filled.
            Assert.True(storage.GetStorageFreeSpace(kind) <= 0f, kind + " storage has room left: " + storage.GetStorageFreeSpace(kind));
        }

        Assert.All(level.Level.Survivors, s => Assert.False(s.isBusy));
        // A big tree counts as used if it has given wood or is no longer enabled.
        Assert.Contains(level.Level.Producers, p => p.SOData.AssetName == "bigTree" && (p.resourceGiven.GetValueOrDefault(ResourceType.wood) > 0 || !p.isEnable));
    }

    [Fact]
    public void TheFirstBuildWithTheOneWokenSurvivorTakesLessThanAMinute()
    {
        using var level = new ShippedLevel();
        level.Run(1f);
        var wood = level.Level.Items["woodStorage"];
        level.Level.ResourceManager.OrderItem(wood);
        // The limit is itself the check: if 60 s pass first, the level is still 0 and the next
        // line fails.
        level.Run(60f, () => wood.level == 1);
        Assert.Equal(1, wood.level);
        // SetEnable isn't called in this test, so the survivor enabled here was woken by the
        // level, and the build must not have woken another.
        Assert.Single(level.Level.Survivors, s => s.isEnable);
    }

    [Fact]
    public void EveryItemOfTheFirstIslandCanBeBuiltAndUpgradedInTurn()
    {
        using var level = new ShippedLevel();
        foreach (var s in level.Level.Survivors)
        {
            s.SetEnable();
        }

        var durations = new List<double>();
        // Names that come twice are built first and upgraded later. The first nine, up to
        // oreStorage, are the new items whose durations are compared below; foodStorage and those
        // after it are upgrades.
        var order = new[] { "woodStorage", "axe", "stoneStorage", "pickAxe", "fishingRod", "workbench", "backPack", "tower", "oreStorage", "foodStorage", "woodStorage", "axe", "tower" };
        foreach (var name in order)
        {
            var item = level.Level.Items[name];
            // Taken before the order, so the same loop serves first builds and upgrades:
            // woodStorage aims at 1 the first time and at 2 the second.
            var target = item.level + 1;
            var ordered = level.Engine.Time.Time;
            level.Level.ResourceManager.OrderItem(item);
            level.Run(900f, () => item.level == target);
            Assert.True(item.level == target, name + " did not reach level " + target);
            durations.Add(level.Engine.Time.Time - ordered);
        }

        // Each new item of the build list takes a little longer than the one before.
        for (var i = 1; i < 9; i++)
        {
            Assert.True(durations[i] > durations[i - 1], order[i] + " was quicker than " + order[i - 1] + ": " + string.Join(", ", durations));
        }

        level.Run(2f);
        // With the tower's second level done, the camera has to show the last stage's size; the
        // two seconds before give it time to get there.
        Assert.Equal(level.Level.Main.walkCollectParameters[^1].orthoSize, level.Level.Camera.OrthographicSize, 2);
        Assert.False(level.Engine.Log.Recent.Any(e => e.Level == Driftwood.Runtime.Logging.LogLevel.Error), string.Join(" | ", level.Engine.Log.Recent.Select(e => e.Message).Take(5)));
    }

    [Fact]
    public void TwoRunsOfTheSameOrdersEndTheSame()
    {
        // Sums up a run as text: positions to four decimals, stock in the round-trip format so
        // that the smallest difference shows. The invariant culture keeps the text the same on any
        // machine.
        static string Run()
        {
            using var level = new ShippedLevel();
            foreach (var s in level.Level.Survivors)
            {
                s.SetEnable();
            }

            level.Level.ResourceManager.OrderItem(level.Level.Items["woodStorage"]);
            level.Run(90f);
            var positions = level.Level.Survivors.Select(s => s.Transform.Position.ToString("F4", System.Globalization.CultureInfo.InvariantCulture));
            var stock = level.Level.Main.storageList.SelectMany(st => st.GetCollectedList()).Select(c => c.resourceType + "=" + c.count.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            return string.Join(";", positions.Concat(stock));
        }

        // Both runs happen in one process, so static state left by the first that changed the
        // second would also show up here.
        Assert.Equal(Run(), Run());
    }
}
