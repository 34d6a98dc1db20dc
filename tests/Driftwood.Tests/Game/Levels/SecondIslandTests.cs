/*
 * Checks the second level in three ways: a scripted game on Scene_1, a level built headless from
 * its JSON file, and whole runs of the app's command line. Where food pieces and vehicle climb
 * differ between the islands, a theory runs scene_0.json beside scene_1.json. The tests on a built
 * level let it run half a second, then fetch objects by name and drive them directly. In the
 * restart test the runs share state through the data directory on disk.
 */
using System.Numerics;
using System.Text.Json;
using Driftwood.App;
using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Looks.Models;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Survivors;
using Driftwood.Tests.Game.DevTools;
using Driftwood.Tests.Game.Persistence;

namespace Driftwood.Tests.Game.Levels;

/// <summary>The second island as a player meets it: no tutorial, the balloon's words, bananas, the workshop's discount, a restart.</summary>
public sealed class SecondIslandTests
{
    [Fact]
    public void TheSecondIslandStartsWithoutATutorialHoldsNoSkillBackAndSpeaksOfTheBalloon()
    {
        using var game = new ScriptedGame("wait 2", "Scene_1");
        game.Run(10);
        Assert.Equal(0, game.Runner.ExitCode);
        var level = game.Level!;
        Assert.Equal(1, level.SceneIndex);
        Assert.False(Driftwood.Tutorial.Tutorial.IsActive);
        Assert.Equal([true, false, false, false], level.resourceCollectorsList.Select(s => s.isEnable));

        // No skill is held back by a tutorial: each one's button goes by its price and its building alone.
        var skills = game.Engine.FindObjectsOfType<CollectorImprovePanelUI>(includeInactive: true).ToList();
        // Assert.All passes on an empty list, so this line keeps the next one from succeeding with
        // no panels found.
        Assert.NotEmpty(skills);
        Assert.All(skills, s => Assert.False(s.IsHeldBack()));

        // Inactive labels are included because the wording must be right on panels that are not
        // open yet.
        var labels = game.Engine.FindObjectsOfType<Label>(includeInactive: true).Select(l => l.Text).ToList();
        Assert.Contains("BUILD BALLOON", labels);
        Assert.Contains("THE BALLOON IS READY", labels);
        Assert.DoesNotContain("BUILD BOAT", labels);
    }

    [Theory]
    [InlineData("scene_0.json", "Food")]
    [InlineData("scene_1.json", HumanCollector.BananaPiece)]
    public void CarriedFoodShowsTheIslandsOwnPieces(string file, string piece)
    {
        using var level = new ShippedLevel(file);
        level.Run(0.5f);
        var survivor = (HumanCollector)level.Level.Main.resourceCollectorsList[0];
        // The count is set by hand before PutInBackpack, so three pieces are expected to show
        // without any gathering.
        survivor.backpackCollectedCount = 3;
        survivor.PutInBackpack(ResourceType.food);
        var shown = survivor.backpack!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToList();
        Assert.Equal(3, shown.Count);
        // The space is part of the expected prefix, so a name that merely begins with the same
        // letters does not pass.
        Assert.All(shown, name => Assert.StartsWith(piece + " ", name, StringComparison.Ordinal));
    }

    [Fact]
    public void TheBalloonsAssemblyIsCheaperWithEachLevelOfTheWorkshop()
    {
        using var level = new ShippedLevel("scene_1.json");
        level.Run(0.5f);
        var main = level.Level.Main;
        var assembly = level.Level.Item<BoatAssemble>("balloonAssemble");
        var workshop = level.Level.Items["workshop"];
        var decrement = TagLookup.GetFloat(workshop.GetSOData(), "boatPriceDecrement");
        Assert.True(decrement > 0f);
        // This is the price with no assembly passed in, the undiscounted base that the later
        // prices are measured against.
        var full = main.GetCraftPrice(ResourceType.wood, assembly.GetSOData(), 0, null);
        var prices = new List<float>();
        foreach (var at in new[] { 1, 2, 3 })
        {
            workshop.level = at;
            var price = main.GetCraftPrice(ResourceType.wood, assembly.GetSOData(), 0, assembly);
            // Level 1 takes nothing off, and each further level takes off one more decrement of
            // the full price. With a full price of 100 and a decrement of 0.1, levels 1, 2 and 3
            // expect 100, 90 and 80. The margin of one either way leaves room for rounding.
            Assert.InRange(price, (full * (1f - (decrement * (at - 1)))) - 1f, full * (1f - (decrement * (at - 1))) + 1f);
            prices.Add(price);
        }

        Assert.Equal(full, prices[0]);
        Assert.True(prices[0] > prices[1] && prices[1] > prices[2], string.Join(", ", prices));

        // The first island's pier is no discount here.
        Assert.Null(level.Level.Items.GetValueOrDefault("pier"));
    }

    /// <summary>The balloon's shown model (its basket and its passengers with it) climbs over the voyage; the boat stays on the water.</summary>
    [Theory]
    [InlineData("scene_0.json", "boatAssemble", 0f)]
    [InlineData("scene_1.json", "balloonAssemble", 9f)]
    public void TheVehicleClimbsAsItSailsByItsDocksHeight(string file, string assemblyName, float climb)
    {
        using var level = new ShippedLevel(file);
        level.Run(0.5f);
        // Dressing comes before Instantiate, so whatever it changes on the prefab is carried into
        // the copy that sails.
        EscapeBuilder.DressBoats(ModelLibrary.Load(ModelLibrary.DefaultDirectory), level.Level);
        var assembly = level.Level.Item<BoatAssemble>(assemblyName);
        var vehicle = level.Engine.Instantiate(assembly.boatPrefab!, assembly.Transform.Position, Quaternion.Identity);
        vehicle.SetActive(true);
        var boat = vehicle.GetComponent<Boat>()!;
        Assert.Equal(climb, boat.climbHeight);
        boat.SetBoatLevel(2);
        var passenger = level.Level.Main.resourceCollectorsList[0];
        // With one passenger needed, adding a single survivor is enough to start the voyage.
        boat.needPassengersCount = 1;
        boat.AddCollectorToBoat(passenger);
        Assert.True(boat.IsSailing);
        // Levels count from 1 and the list from 0, so the model of level 2 is at index 1.
        var model = boat.boatList[1].Transform;
        var from = model.Position.Y;
        var heights = new List<float>();
        // Four steps of a fifth cover 80 percent of the voyage, so the heights are read while the
        // vehicle is still under way.
        for (var t = 0; t < 4; t++)
        {
            level.Run(Boat.VoyageTime / 5f);
            heights.Add(model.Position.Y - from);
        }

        if (climb == 0f)
        {
            Assert.All(heights, h => Assert.Equal(0f, h, 3));
            return;
        }

        // Each height is paired with the one after it, so a single pause or dip in the climb fails
        // the test.
        Assert.True(heights.Zip(heights.Skip(1)).All(p => p.Second > p.First), string.Join(", ", heights));
        // For the balloon, the last height must lie between 4.5 and 9.
        Assert.InRange(heights[^1], climb / 2f, climb);
        var up = passenger.Transform;
        // The walk up the parents ends at the model or at null; null means the passenger was not
        // seated under the model and fails the check below.
        while (up != null && up != model)
        {
            up = up.Parent;
        }

        Assert.Same(model, up);
    }

    [Fact]
    public void ARestartWithFourSavedSurvivorsGivesFourWhateverTheScenePlaces()
    {
        using var dir = new TempDirectory();
        var script = dir.File("wake.txt");
        File.WriteAllText(script, "wake-all\nwait 3\nsave\nquit\n");
        Assert.Equal(0, AppCommand.Run(["--headless", "--scene", "Scene_1", "--script", script, "--data-dir", dir.Path], new StringWriter(), new StringWriter()));
        // The second run starts from what the first left in the directory, so a survivor added at
        // every start would show up as a fifth.
        foreach (var run in new[] { "first.json", "second.json" })
        {
            var report = dir.File(run);
            Assert.Equal(0, AppCommand.Run(["--headless", "--scene", "Scene_1", "--seconds", "2", "--data-dir", dir.Path, "--report", report], new StringWriter(), new StringWriter()));
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var survivors = json.RootElement.GetProperty("survivors");
            Assert.Equal(4, survivors.GetArrayLength());
            Assert.All(survivors.EnumerateArray(), s => Assert.True(s.GetProperty("woken").GetBoolean()));
        }
    }
}
