/*
 * Runs against the shipped levels, models and game data, so a change of content can fail these
 * tests as well as a change of code. The seat test dresses the boats from the model library and
 * compares seats with passengers. The pier tests go through the pier's levels and ask the
 * navigation system, or the island's land outline, about points on the deck. The list tests load
 * JSON from a temporary folder, or hand a list to the engine as a service. Error texts are
 * compared word for word, so rewording a message means changing the expected text here.
 */
using System.Numerics;
using Driftwood.Content;
using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Looks.Island;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Navigation;
using Driftwood.Tests.Game.Persistence;

namespace Driftwood.Tests.Game.Levels;

/// <summary>The islands' escape content and the level list: seats, the boarding place, the pier's decks, the list's checks.</summary>
public sealed class EscapeContentTests
{
    /// <summary>
    /// Loaded at first use and kept for the later cases, since xUnit creates the class anew for
    /// each one.
    /// </summary>
    private static readonly Lazy<ModelLibrary> library = new(() => ModelLibrary.Load(ModelLibrary.DefaultDirectory));

    [Theory]
    [InlineData("scene_0.json", 0, "boatAssemble", "sailingBoat.json: Size 3: 1 seats (\"point\" children) for the 4 passengers of a boat of size 3")]
    [InlineData("scene_1.json", 1, "balloonAssemble", "hotAirBalloon.json: Size 3: 1 seats (\"point\" children) for the 4 passengers of a boat of size 3")]
    public void EveryVehicleSizeSeatsItsPassengersAndTooFewSeatsAreNamed(string file, int levelIndex, string assemblyName, string tooFew)
    {
        using var level = new ShippedLevel(file);
        Assert.Empty(level.Errors);
        EscapeBuilder.DressBoats(library.Value, level.Level);
        var data = GameData.LoadShipped();
        // The untouched boats must pass first, so the error expected at the end can come only from
        // the seats taken away below.
        Assert.Empty(EscapeBuilder.CheckSeats(level.Level, data, levelIndex));
        var boat = level.Level.Item<BoatAssemble>(assemblyName).boatPrefab!.GetComponent<Boat>()!;
        Assert.Equal(10, boat.boatList.Count);
        Assert.All(boat.boatList, size => Assert.NotEmpty(Boat.SeatsOf(size.Transform)));

        // A vehicle that takes more than it seats is a content error naming the model and the size.
        var third = boat.boatList[2].Transform;
        foreach (var seat in Boat.SeatsOf(third).Skip(1))
        {
            // A detached seat is no longer a child of its size, so SeatsOf stops finding it.
            // Skipping the first leaves 1 seat for the 4 passengers of size 3, which is index 2 in
            // boatList.
            seat.SetParent(null);
        }

        Assert.Equal([tooFew], EscapeBuilder.CheckSeats(level.Level, data, levelIndex));
    }

    [Fact]
    public void TheLevelSceneDrawsItsTemplatesSoNewcomersAndBoatsAreSeen()
    {
        using var engine = new Engine { CatchBehaviourExceptions = false };
        var level = LevelBuilder.BuildScene(engine, "scene_0.json");
        Assert.All(level.Main.collectorPrefabsList, t => Assert.NotNull(t.GetComponent<Driftwood.Looks.DressedModel>()));
        var boat = level.Item<BoatAssemble>("boatAssemble").boatPrefab!;
        Assert.NotNull(boat.GetComponent<Driftwood.Looks.DressedModel>());
        var newcomer = level.Main.SpawnRandomCollector(level.Main.lobbyPoint!.Position, null, string.Empty)!;
        // Inactive objects are included, so a newcomer passes even if some of its parts are
        // switched off at the time.
        Assert.NotEmpty(newcomer.GetComponentsInChildren<Driftwood.Runtime.Rendering.MeshRenderer>(includeInactive: true));
    }

    [Fact]
    public void EveryPierLevelLetsSurvivorsReachTheAssemblyAndTheBoardingPlaceWithTheFencesClosed()
    {
        using var level = new ShippedLevel();
        var items = level.Level.Items;
        var pier = (Pier)items["pier"];
        var assembly = (BoatAssemble)items["boatAssemble"];
        // Read from the pier's own data so that the test follows a change of its price. Single
        // throws unless exactly one record is for craft level 1.
        var towerNeeded = pier.SOData.needOtherResourceList.Single(n => n.forCraftLevel == 1).needResourceLevel;
        items["tower"].level = towerNeeded;
        // The tower's level was written straight to the field, so the limiters have to be told of
        // it by hand. The run after it gives the change time to take effect before isOpen is read.
        level.Level.ScreenLimiters.OnTowerAssemblingComplete();
        level.Run(6f);
        Assert.False(level.Level.ScreenLimiters.isOpen);
        var nav = level.Engine.TryGet<NavigationSystem>()!;
        var from = level.Level.Main.lobbyPoint!.Position;
        // Pier levels count from 1, so the last one equals LevelCount.
        for (var l = 1; l <= pier.navMesh!.LevelCount; l++)
        {
            pier.level = l;
            // Called after the level is set and before the short run, so that the boarding place
            // read below belongs to this level and not to the previous one.
            pier.SetBoatAssemblePoint();
            level.Run(0.1f);
            var boarding = assembly.boatBoardingPlace!.Position;
            Assert.True(nav.IsWalkable(boarding), "pier level " + l + ": the boarding place is off the deck");
            Assert.Equal(NavPathStatus.Complete, nav.CalculatePath(from, boarding).Status);
            // Takes the candidate points on a circle around the assembly, at its stopping
            // distance, and counts those that are walkable and have a complete path from the
            // lobby. There must be one for each collector the assembly asks for, or some would
            // have nowhere to stand.
            var standing = Driftwood.World.Main.GetCircleCandidates(assembly.Transform.Position, assembly.GetSOData().GetStopingDistance())
                .Count(p => nav.IsWalkable(p) && nav.CalculatePath(from, p).Status == NavPathStatus.Complete);
            Assert.True(standing >= assembly.GetSOData().GetCollectorsCount(), "pier level " + l + ": " + standing + " places to stand at the assembly");
        }
    }

    [Fact]
    public void ThePiersDeckLiesOnTheWaterAndJoinsTheShore()
    {
        using var level = new ShippedLevel();
        var pier = (Pier)level.Level.Items["pier"];
        var shape = new IslandShape(IslandData.Load(IslandData.ShippedPath(0), new List<ModelError>()));
        var land = NavShape.Polygon(shape.LandOutline(0.4f));
        for (var l = 1; l <= pier.navMesh!.LevelCount; l++)
        {
            // The Y of these vectors is world z. The two points lie on the deck's middle line, 0.3
            // inside its x ends: a deck from x 10 to 16 and z -1 to 1 is tested at (10.3, 0) and
            // (15.7, 0). The pier thus has to run from the shore towards larger x.
            var (min, max) = pier.navMesh.DeckAt(l)!.Value;
            Assert.True(land.Contains(new Vector2(min.X + 0.3f, (min.Y + max.Y) / 2f)), "the deck starts ashore");
            Assert.False(land.Contains(new Vector2(max.X - 0.3f, (min.Y + max.Y) / 2f)), "the deck ends over the water");
        }
    }

    /// <summary>
    /// The list keeps the entries before the first bad one and drops the rest. In the first case
    /// entries 0 and 1 stay, and entry 2 gets one message naming everything it lacks. A file that
    /// isn't a list at all still yields Scene_0, so the game has a level to start.
    /// </summary>
    [Theory]
    [InlineData("[\"Scene_0\", \"Scene_1\", \"Scene_2\"]", new[] { "Scene_0", "Scene_1" }, "levels.json: [2]: \"Scene_2\": its level file content/levels/scene_2.json is missing; its island content/islands/scene_2.json is missing; it has no build list in build_list.json; the list stops here")]
    [InlineData("[\"Scene_0\", \"Scene_2\"]", new[] { "Scene_0" }, "levels.json: [1]: \"Scene_2\" must be \"Scene_1\" (entry n is the scene of level n); the list stops here")]
    [InlineData("[\"Scene_0\", 3]", new[] { "Scene_0" }, "levels.json: [1]: a scene name must be a text; the list stops here")]
    [InlineData("{ \"levels\": [] }", new[] { "Scene_0" }, "levels.json: the file must hold a list of scene names, such as [\"Scene_0\"]")]
    [InlineData("[\"Scene_0\"]", new[] { "Scene_0" }, null)]
    [InlineData("[\"Scene_0\", \"Scene_1\"]", new[] { "Scene_0", "Scene_1" }, null)]
    public void TheLevelListKeepsTheEntriesThatHaveEverythingAndNamesTheFirstThatDoesNot(string json, string[] kept, string? error)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(LevelList.FileName), json);
        var list = LevelList.Load(dir.File(LevelList.FileName), LevelBuilder.ShippedDirectory, IslandData.ShippedDirectory, BuildListData.LoadShipped());
        Assert.Equal(kept, list.Scenes);
        // A message that no level can be played is left out of the comparison, so a case states
        // one error, or null for none.
        Assert.Equal(error == null ? [] : new[] { error }, list.Errors.Where(e => !e.Contains("no level can be played", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheGameRegistersTheLevelScenesOfItsList()
    {
        using var engine = new Engine();
        // Register receives just the engine, so the list must be in place as a service before the
        // call.
        engine.SetService(new LevelList(new[] { "Scene_0", "Scene_1" }));
        LevelScene.Register(engine);
        Assert.True(engine.Scenes.HasScene("Scene_0") && engine.Scenes.HasScene("Scene_1"));
        Assert.Equal(1, LevelList.IndexOf("Scene_1"));
    }
}
