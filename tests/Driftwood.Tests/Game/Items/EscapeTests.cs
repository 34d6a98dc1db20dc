/*
 * Runs the escape from the island on a small test world. A test creates the world with Escape,
 * fills it with Build, and then either makes a boat, boards it and runs out the voyage, or
 * completes a structure with StartAssembling and lets the world step. Results are read from the
 * level's survivor list, trip records and completion state. Build has to come before any item is
 * used, and settings that the level reads at its start have to be made before Build.
 */
using System.Numerics;
using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Scenes;
using Driftwood.Survivors;
using Driftwood.Tests.Game.World;

namespace Driftwood.Tests.Game.Items;

/// <summary>The escape structures: the boat's passengers and trips, the pier, the tower's and the antenna's newcomers.</summary>
public sealed class EscapeTests : IDisposable
{
    /// <summary>
    /// The world of the running test, kept so that Dispose can release it. It stays null in a test
    /// that needs no world, and a second call to Escape in one test would drop the first world
    /// undisposed.
    /// </summary>
    private EscapeWorld? escape;

    public void Dispose() => escape?.Dispose();

    private EscapeWorld Escape(float basePassengers = 3f, float increment = 1f, int levels = 1) => escape = new EscapeWorld(basePassengers, increment, levels);

    /// <summary>
    /// The count is 2 + 1.5 * (size - 1) with the fraction dropped: size 2 gives 3.5, cut to 3, and
    /// size 3 gives exactly 5.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    public void PassengersGrowWithTheBoatsSizeCutToAWholeNumber(int size, int passengers)
    {
        var boat = TestWorld.Asset(ResourceType.boat, 1);
        boat.additionalParamsList.Add(new AdditionalParameters { paramName = "basePassengerCount", value = "2" });
        boat.additionalParamsList.Add(new AdditionalParameters { paramName = "levelPassengerCountIncrement", value = "1.5" });
        Assert.Equal(passengers, BoatAssemble.PassengersFor(boat, size));
    }

    /// <summary>
    /// With four survivors the three seats fill and one stays behind, so the level goes on. With
    /// two, the boat asks for only two and sails with a seat empty.
    /// </summary>
    [Theory]
    [InlineData(4, 3, false)]
    [InlineData(2, 2, true)]
    public void ABoatOfThreeSeatsSailsWhenFullOrWhenNobodyIsLeft(int survivors, int aboard, bool levelComplete)
    {
        var e = Escape(basePassengers: 3f).Build(woken: survivors, seats: 3);
        var boat = e.MakeBoat();
        Assert.Equal(Math.Min(3, survivors), boat.needPassengersCount);
        e.Board();
        Assert.True(boat.IsSailing);
        Assert.Equal(aboard, boat.PassengersCount);
        Assert.Equal(survivors - aboard, e.Main.resourceCollectorsList.Count(c => c.isNeedSave));
        Assert.Equal(survivors - aboard, e.Main.resourceCollectorsList.Count(c => c.isEnable));
        // Those aboard are switched off together with their navigation agents, so they no longer
        // walk or work on the island.
        Assert.All(boat.Passengers, p => Assert.False(p.isEnable || p.agent!.Enabled));

        // The voyage ends out at sea; the boat goes with its passengers, and the last trip ends the level.
        e.World.Run(Boat.VoyageTime + 0.5f);
        Assert.True(boat.IsDestroyed);
        Assert.Equal(levelComplete, e.Main.IsLevelCompleted);
        Assert.Equal(levelComplete, e.Main.LevelCompleteTime.HasValue);
        var trip = Assert.Single(e.Main.BoatTrips);
        Assert.Equal(aboard, trip.Passengers);

        // The assembly is ready for the next boat: nothing delivered is kept, no order is open.
        Assert.False(e.Assembly.isInImproveProgress);
        Assert.Empty(e.Assembly.GetCollectedList());
        if (!levelComplete)
        {
            var second = e.MakeBoat();
            // One of the four is left, so the second boat waits for one passenger only, and its
            // voyage completes the level.
            Assert.Equal(1, second.needPassengersCount);
            e.Board();
            Assert.Equal(1, second.PassengersCount);
            e.World.Run(Boat.VoyageTime + 0.5f);
            Assert.True(e.Main.IsLevelCompleted);
            Assert.Equal(2, e.Main.BoatTrips.Count);
        }
    }

    [Fact]
    public void ASleeperDoesNotHoldTheBoatAndANewcomerDuringBoardingTakesALaterTrip()
    {
        var e = Escape(basePassengers: 5f).Build(woken: 2, asleep: 1, seats: 5);
        var boat = e.MakeBoat();
        // Five seats are offered, but only the two who are awake are counted.
        Assert.Equal(2, boat.needPassengersCount);
        Assert.Equal(2, e.Assembly.PassengerCount);
        // Boarding is started by hand here so that a newcomer can be spawned while it is under
        // way. The number needed was settled at two before that, so the boat does not wait for the
        // third.
        e.Assembly.OnYesBtnPressed();
        e.Main.SpawnRandomCollector(new Vector3(-8, 0, -8), null, string.Empty);
        e.World.Run(60f, () => boat.IsSailing);
        Assert.True(boat.IsSailing);
        Assert.Equal(2, boat.PassengersCount);
        e.World.Run(Boat.VoyageTime + 0.5f);

        // The sleeper and the newcomer are still on the island: no level end, and the island works on.
        Assert.False(e.Main.IsLevelCompleted);
        Assert.Equal(2, e.Main.resourceCollectorsList.Count(c => c.isNeedSave));
        Assert.Empty(e.World.Planner.uncomplectedMoveTasksList);
    }

    /// <summary>
    /// The capacity comes from the passenger setting and not from the seat points in the model.
    /// With three passengers and one point, one is parented to the point and the other two to the
    /// boat itself.
    /// </summary>
    [Fact]
    public void PassengersBeyondTheSeatsRideAtTheMiddle()
    {
        var e = Escape(basePassengers: 3f).Build(woken: 3, seats: 1);
        var boat = e.MakeBoat();
        e.Board();
        Assert.Equal(3, boat.PassengersCount);
        Assert.Equal(1, boat.Passengers.Count(p => p.Transform.Parent!.GameObject.Name.StartsWith("point", StringComparison.Ordinal)));
        Assert.Equal(2, boat.Passengers.Count(p => p.Transform.Parent == boat.Transform));
    }

    [Fact]
    public void TheBoatShowsTheModelOfItsSizeAndTheAssemblyIsPricedAtIt()
    {
        var e = Escape().Build(woken: 1, pierLevel: 3, boatLevel: 4);
        // The assembly takes its level from the boat item, not from the pier, which is at 3 here.
        Assert.Equal(4, e.Assembly.level);
        var boat = e.MakeBoat();
        // The index counts from zero, so size 4 is index 3.
        Assert.Equal(3, boat.levelIndex);
        Assert.Equal(["Size 4"], boat.boatList.Where(m => m.ActiveSelf).Select(m => m.Name));

        // The pier's level lowers the assembly's price: 10 % a level above the first.
        var plain = e.Main.GetCraftPrice(ResourceType.wood, e.Assembly.GetSOData(), 4, null);
        // Passing the assembly applies the pier's discount and passing null leaves it out. The
        // pier at level 3 is two above the first, so the factor is 1 - 2 * 0.1 = 0.8, and the
        // result is rounded up.
        Assert.Equal(MathF.Ceiling(plain * 0.8f), e.Main.GetCraftPrice(ResourceType.wood, e.Assembly.GetSOData(), 4, e.Assembly));
    }

    /// <summary>
    /// A boat at level 0 is raised to 1 when the pier is completed, while one already at 2 keeps
    /// its level. The assembly follows the boat in both cases.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(2, 2, 2)]
    public void CompletingThePierUnlocksTheBoatOnlyWhenItHasNone(int boatLevel, int expectedBoat, int expectedAssembly)
    {
        var e = Escape().Build(woken: 1, pierLevel: 0, boatLevel: boatLevel);
        Assert.False(e.Pier.IsEnable());
        e.Pier.StartAssembling(0f);
        e.World.Run(0.2f);
        Assert.Equal(expectedBoat, e.BoatItem.level);
        Assert.Equal(expectedAssembly, e.Assembly.level);
    }

    [Fact]
    public void EachPierLevelLaysItsDeckAndMovesTheAssemblyToItsPoint()
    {
        var e = Escape().Build(woken: 1, pierLevel: 1);
        var navigation = e.World.Engine.TryGet<Driftwood.Runtime.Navigation.NavigationSystem>()!;
        Assert.Equal(new Vector3(9, 0, 3), e.Assembly.Transform.Position);
        var walkable = navigation.Data.Walkable.Count;
        e.Pier.StartAssembling(0f);
        e.World.Run(0.1f);
        Assert.Equal(new Vector3(11, 0, 3), e.Assembly.Transform.Position);
        // The number of walkable areas must not grow with the pier's level; the last area reaches
        // to (12, 1), beyond the assembly's new place at x = 11.
        Assert.Equal(walkable, navigation.Data.Walkable.Count);
        Assert.Equal(new Vector2(12, 1), navigation.Data.Walkable[^1].Max);
    }

    [Fact]
    public void CompletingTheTowerBringsOneWorkingNewcomerFromBeyondTheScreensEdge()
    {
        var e = Escape().Build(woken: 1);
        var tower = e.World.Item<Tower>("tower");
        tower.StartAssembling(0f);
        e.World.Step();
        // The survivor woken by Build stands first in the list, so skipping one leaves only those
        // who came later.
        var newcomer = Assert.Single(e.Main.resourceCollectorsList.Skip(1));
        Assert.True(newcomer.isEnable && newcomer.collectorData.isEnable && newcomer.isNeedSave);
        var camera = ((Driftwood.World.CameraSize)e.Main.mainCamera!).Camera;
        var screen = camera.WorldToScreenPoint(newcomer.Transform.Position, camera.ScreenSize);
        // Left and right of the screen both count as outside; the vertical position is not
        // checked.
        Assert.True(screen.X < 0 || screen.X > camera.ScreenSize.X, "the newcomer appears off the screen");
    }

    [Fact]
    public void TheTowerBringsThreeNewcomersOneUnitApartInThePromotionalScene()
    {
        var e = Escape();
        // The tower's behaviour depends on the name of the loaded scene, so the world is built
        // inside a scene registered under that name instead of by a direct call to Build.
        e.World.Engine.Scenes.Add(new SceneDefinition(Tower.VideoScene, _ => e.Build(woken: 1)));
        e.World.Engine.Scenes.LoadScene(Tower.VideoScene);
        e.World.Item<Tower>("tower").StartAssembling(0f);
        e.World.Step();
        var newcomers = e.Main.resourceCollectorsList.Skip(1).ToList();
        Assert.Equal(3, newcomers.Count);
        Assert.Equal(1f, newcomers[1].Transform.Position.Z - newcomers[0].Transform.Position.Z, 2);
        Assert.Equal(1f, newcomers[2].Transform.Position.Z - newcomers[1].Transform.Position.Z, 2);
    }

    [Fact]
    public void ALevelStartedWithoutASavedGroupGetsOneWorkingSurvivorPerTowerLevelAtTheOrigin()
    {
        var e = Escape();
        // The level is set before Build because the survivors owed for the tower are spawned when
        // the level starts.
        e.World.Level.items.Find(i => i.name == "tower")!.level = 3;
        e.Build(woken: 1);
        var spawned = e.Main.resourceCollectorsList.Skip(1).ToList();
        Assert.Equal(3, spawned.Count);
        Assert.All(spawned, s => Assert.True(s.isEnable && s.collectorData.isEnable));
        Assert.All(spawned, s => Assert.True(Vector3.Distance(Vector3.Zero, s.Transform.Position) < 8f));
    }

    [Fact]
    public void TheAntennaCallsOneNewcomerAndOpensTheFencesKeepingWhatWasDelivered()
    {
        var e = Escape().Build(woken: 1);
        e.World.Run(5.2f);
        var antenna = e.World.Item<RadioAntenna>("radioAntenna");
        // Wood is delivered before completion to show that the antenna keeps its 3, whereas the
        // boat assembly is emptied after its boat is made.
        antenna.ReceiveResource(ResourceType.wood, 3f, false);
        antenna.StartAssembling(0f);
        e.World.Run(0.2f);
        Assert.Equal(2, e.Main.resourceCollectorsList.Count);
        Assert.True(e.World.Built.ScreenLimiters.isOpen);
        Assert.Equal(3f, antenna.GetAlreadyCollectedResource(ResourceType.wood));
    }

    [Fact]
    public void UntaggedSpawnsNeverDrawATaggedTemplate()
    {
        var e = Escape().Build(woken: 1);
        var guest = e.World.Engine.Instantiate(e.Main.collectorPrefabsList[0], e.Main.collectorPrefabsList[0].Transform.Parent);
        guest.Tag = "aborigen";
        guest.GetComponent<AbstractResourceCollector>()!.isNeedSave = false;
        // The tagged guest goes in at index 0, which moves the ordinary template to index 1. A
        // survivor with prefab index 1 was therefore not drawn from the guest.
        e.Main.collectorPrefabsList.Insert(0, guest);
        // Several spawns are made because one random draw could miss the guest by chance.
        for (var i = 0; i < 6; i++)
        {
            e.Main.SpawnRandomCollector(Vector3.Zero, null, string.Empty);
        }

        e.World.Item<Tower>("tower").StartAssembling(0f);
        e.World.Step();
        // One woken survivor, six spawns and one newcomer from the tower make eight.
        Assert.Equal(8, e.Main.resourceCollectorsList.Count);
        Assert.All(e.Main.resourceCollectorsList.Skip(1), c => Assert.True(c.isNeedSave && c.collectorData.prefabIndex == 1));

        // A spawn that asks for a tag no template carries refuses.
        Assert.Null(e.Main.SpawnRandomCollector(Vector3.Zero, null, "nobody"));
        // The refusal must leave a message in the log as well as return null, so a mistyped tag
        // can be noticed.
        Assert.True(e.World.Logged("No survivor template is tagged \"nobody\""));
    }
}
