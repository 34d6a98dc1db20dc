/*
 * Takes a level to its end and checks which level the save then names. EscapeWorld serves the
 * tests of completion and sailing within one run. The restart tests open a SaveLevel on a
 * temporary directory, make it lose focus so that it saves, dispose it, and then read the file or
 * open a second SaveLevel on the same directory. The private helpers prepare the level data and
 * the scene list for these runs.
 */
using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Persistence;
using Driftwood.Runtime.Scenes;
using Driftwood.Tests.Game.Items;
using Driftwood.Tests.Game.Persistence;

namespace Driftwood.Tests.Game.World;

/// <summary>The level's end: the next level of the list, the save for it, and restarts before and during the escape.</summary>
public sealed class LevelEndTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a save
    /// directory.
    /// </summary>
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The next index wraps round the list: from level 0, one level gives (0 + 1) % 1 = 0 and two
    /// give (0 + 1) % 2 = 1.
    /// </summary>
    [Theory]
    [InlineData(1, "Scene_0", 0)]
    [InlineData(2, "Scene_1", 1)]
    public void ConfirmingTheEndLoadsTheNextLevelOfTheListAndTheFirstAfterTheLast(int levels, string next, int index)
    {
        using var e = new EscapeWorld(levels: levels).Build(woken: 1);
        var ended = new List<int>();
        e.Main.OnSceneLevelComlete += ended.Add;
        // Both calls are doubled to show that a repeat does nothing. With two levels, a second
        // advance would wrap the index back to 0, and a second event would add another entry to
        // the list.
        e.Main.ShowLevelComplete();
        e.Main.ShowLevelComplete();
        // Checked before EndLevel: opening the window already moves the save on, ahead of any
        // scene load.
        Assert.Equal(index, e.Main.Persistence!.SceneIndex);
        e.Main.EndLevel();
        e.Main.EndLevel();
        e.World.Run(0.2f);
        Assert.Equal(next, e.World.Engine.Scenes.ActiveSceneName);
        // The event carries the index of the level that ended, not of the next one.
        Assert.Equal([0], ended);
        Assert.True(e.World.Logged("Level 0 complete; loading " + next));
    }

    [Fact]
    public void ANextLevelMissingFromTheBuildIsAnErrorThatChangesNothing()
    {
        using var e = new EscapeWorld().Build(woken: 1);
        // Index 1 now names a scene the engine has no definition for, so the end must be refused
        // before the save, the completed flag or the event is touched.
        e.World.Engine.SetService(new LevelList(new[] { "Scene_0", "Scene_7" }));
        var ended = 0;
        e.Main.OnSceneLevelComlete += _ => ended++;
        e.Main.EndLevel();
        e.World.Run(0.2f);
        Assert.Equal(0, e.Main.Persistence!.SceneIndex);
        Assert.False(e.Main.IsLevelCompleted);
        Assert.Equal(0, ended);
        Assert.True(e.World.Logged("the next level's scene Scene_7 is not in the build"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ARestartAfterTheLevelCompleteWindowOpenedStartsTheNextLevel(int levels)
    {
        using (var a = new SaveLevel(dir.Path))
        {
            Scenes(a, levels);
            // A raised storage is saved first, so the empty item list below shows that ending the
            // level cleared the record.
            a.Level.Items["woodStorage"].level = 2;
            a.Saving.SaveData(true);
            a.Main.ShowLevelComplete();
            // This save comes after the end and must not write the old level's items back.
            a.LoseFocus();
        }

        Assert.Equal(levels - 1, new SaveFileStore(dir.Path).Load().Data.sceneIndex);
        var record = new SaveFileStore(dir.Path).Load().Data;
        Assert.Empty(record.craftItemsList);
        Assert.Empty(record.collectorDatasList);
        // With two levels the record belongs to scene 1, which this first level would not apply.
        if (levels == 1)
        {
            // The only level again, from its start.
            using var b = new SaveLevel(dir.Path);
            Assert.Equal(0, b.Level.Items["woodStorage"].level);
            Assert.Equal(3, b.Main.resourceCollectorsList.Count);
        }
    }

    [Fact]
    public void ARestartDuringTheBoardingBringsEveryoneBackAndRebuildsTheBoatWithoutNewDeliveries()
    {
        Dictionary<ResourceType, float> delivered;
        int survivors;
        using (var a = new SaveLevel(dir.Path, EscapeReady))
        {
            a.Run(1f);

            // Three in the scene, and one for each tower level: the level was started without a saved group.
            survivors = a.Main.resourceCollectorsList.Count;
            Assert.Equal(5, survivors);
            var assembly = a.Level.Item<BoatAssemble>("boatAssemble");
            // Delivers the full price of each needed resource, so that assembly can start.
            foreach (var line in assembly.GetSOData().GetNeedResourceList())
            {
                var kind = line.collectablesItemCount.resourceType;
                assembly.ReceiveResource(kind, a.Main.GetCraftPrice(kind, assembly.GetSOData(), assembly.level, assembly), false);
            }

            delivered = assembly.GetCollectedList().ToDictionary(c => c.resourceType, c => c.count);
            // The progress flag is set by hand and the assembly given zero duration, so one step
            // is enough for the boat to appear.
            assembly.isInImproveProgress = true;
            assembly.StartAssembling(0f);
            a.Step();
            Assert.NotNull(assembly.Boat);
            assembly.OnYesBtnPressed();
            // Stops as soon as one survivor has boarded, so the save falls between the first
            // boarding and the sailing.
            a.Run(60f, () => a.Main.boardedCollectorsList.Count == 1);
            Assert.Single(a.Main.boardedCollectorsList);
            Assert.False(assembly.Boat!.IsSailing);
            a.LoseFocus();
        }

        // The survivor already on board must be in the save too, or the restart would bring back
        // four instead of five.
        Assert.Equal(survivors, new SaveFileStore(dir.Path).Load().Data.collectorDatasList.Count);
        using var b = new SaveLevel(dir.Path, EscapeReady);
        var again = b.Level.Item<BoatAssemble>("boatAssemble");
        b.Run(120f, () => again.Boat != null);
        Assert.NotNull(again.Boat);
        Assert.Equal(survivors, b.Main.resourceCollectorsList.Count);
        // Equal amounts show that the boat was rebuilt from the saved deliveries, neither charged
        // again nor emptied.
        Assert.Equal(delivered, again.GetCollectedList().ToDictionary(c => c.resourceType, c => c.count));
        Assert.Equal(2, again.PassengerCount);
    }

    [Fact]
    public void TheLastBoatRecordsTheLevelsEndAsItSailsSoARestartDuringItsVoyageStartsTheNextLevel()
    {
        // Three seats for two awake survivors: everyone fits, so this boat is the last.
        using var e = new EscapeWorld(levels: 2).Build(woken: 2, seats: 3);
        var boat = e.MakeBoat();
        e.Board();
        Assert.True(boat.IsSailing);
        Assert.True(e.Main.IsLevelCompleted);
        // The save moves on at departure, while the completion time stays null until the voyage is
        // over.
        Assert.Equal(1, e.Main.Persistence!.SceneIndex);
        Assert.Null(e.Main.LevelCompleteTime);
        e.World.Run(Boat.VoyageTime + 0.5f);
        Assert.NotNull(e.Main.LevelCompleteTime);
    }

    [Fact]
    public void ASaveOfAnotherLevelIsNeitherAppliedNorWritten()
    {
        var other = new SavingData { sceneIndex = 1 };
        other.craftItemsList.Add(new CraftItemData { level = 4 });
        Assert.True(new SaveFileStore(dir.Path).Save(other));
        var bytes = File.ReadAllBytes(dir.File(SaveFileStore.FileName));
        using (var a = new SaveLevel(dir.Path))
        {
            Assert.Equal(1, a.Level.Items["foodStorage"].level);
            Assert.Equal(0, a.Main.SceneIndex);
            // An item's completion and the loss of focus both occur while the file belongs to
            // scene 1; neither may change its bytes.
            a.Main.OnAssemblingCompleteSendItem(a.Level.Items["axe"]);
            a.LoseFocus();
        }

        Assert.Equal(bytes, File.ReadAllBytes(dir.File(SaveFileStore.FileName)));
    }

    [Fact]
    public void ALevelStartedWithoutASaveTakesTheIndexOfItsScene()
    {
        using var world = new TestWorld();
        // The name has to be set before Build, because the index is taken from it when no save
        // supplies one.
        world.Level.sceneName = "Scene_1";
        world.WithSurvivors(1).Build();
        Assert.Equal(1, world.Main.SceneIndex);
        Assert.Equal(EscapeRoles.Of(1), new EscapeRoles(ResourceType.airballoon, ResourceType.workshop));
    }

    /// <summary>The shipped first level with its escape in reach: the tower at 2, the pier built, the boat of size 1, everyone awake.</summary>
    private static void EscapeReady(LevelData level)
    {
        // Handed to SaveLevel to edit the level data. A name missing from the level throws here,
        // so a renamed item shows up at once.
        foreach (var (name, l) in new[] { ("tower", 2), ("pier", 1), ("boat", 1), ("boatAssemble", 1), ("workbench", 2) })
        {
            level.items.Find(i => i.name == name)!.level = l;
        }

        level.survivors.ForEach(s => s.isEnable = true);
    }

    private static void Scenes(SaveLevel level, int count)
    {
        var list = new LevelList(Enumerable.Range(0, count).Select(LevelList.SceneName).ToList());
        level.Engine.SetService(list);
        foreach (var name in list.Scenes)
        {
            // Each listed name gets an empty scene, so loading the next level finds a definition
            // without building anything.
            level.Engine.Scenes.Add(new SceneDefinition(name, static _ => { }));
        }
    }
}
