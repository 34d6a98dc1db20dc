/*
 * Plays the video scene and checks the state its VideoHandler leaves after the full sequence and
 * after the short one, which is selected by a DevOptions service set through the before callback.
 * Each test runs the game until its own condition holds or 120 seconds are used up, then reads the
 * outcome through the static Main.shared. The conditions are not asserted by Run itself, so the
 * checks that follow must show that the sequence got there.
 */
using Driftwood.DevTools;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Persistence;
using Driftwood.Shell;
using Driftwood.Tests.Game.Shell;
using Driftwood.World;

namespace Driftwood.Tests.Game.DevTools;

public sealed class VideoSceneTests
{
    [Fact]
    public void TheFullSequenceRaisesEveryBuildingAndOneBoatTakesEveryoneWithoutTouchingTheSave()
    {
        using var game = new ShellGame(scene: GameSetup.VideoScene);
        var handler = game.Engine.FindObjectOfType<VideoHandler>()!;
        Assert.True(handler.isCaptureAllItems);
        Assert.Equal((0.8f, 1f), (handler.timeInterval, handler.towerCraftTimeInterval));
        Assert.All(Main.shared!.resourceCollectorsList.OfType<Driftwood.Survivors.HumanCollector>(), h => Assert.True(h.dontReactYouAreIdler));
        var everyone = 0;
        // Stops at the first boat trip, so the checks below see the level as it is at that moment.
        game.Run(120f, () =>
        {
            everyone = Math.Max(everyone, Main.shared!.resourceCollectorsList.Count(c => c.isNeedSave));
            return Main.shared.BoatTrips.Count > 0;
        });
        Assert.True(handler.IsFinished);
        Assert.Equal(17, handler.StepsDone);
        var main = Main.shared!;
        Assert.Equal(4, main.GetCraftItemImprovement(ResourceType.tower)!.level);
        Assert.All(new[] { ResourceType.foodStorage, ResourceType.stoneStorage, ResourceType.oreStorage, ResourceType.farm, ResourceType.foundry, ResourceType.blacksmithShop, ResourceType.radioAntenna, ResourceType.pier, ResourceType.boat },
            k => Assert.Equal(10, main.GetCraftItemImprovement(k)!.level));
        var trip = Assert.Single(main.BoatTrips);
        // 5 + 12 + 1 = 18 passengers, all on one trip, since Assert.Single has already failed on
        // none or several.
        Assert.Equal(5 + (3 * 4) + 1, trip.Passengers);
        Assert.False(File.Exists(Path.Combine(game.DataDirectory, SaveFileStore.FileName)));
    }

    [Fact]
    public void TheShortSequenceBuildsTheWorkbenchAndTheTowerThenOrdersTheFoodStorage()
    {
        using var game = new ShellGame(scene: GameSetup.VideoScene, before: e => e.SetService(new DevOptions { Promo = DevSession.PromoFirst }));
        var handler = game.Engine.FindObjectOfType<VideoHandler>()!;
        Assert.True(handler.isCaptureFirstItems);
        Assert.False(handler.isCaptureAllItems);
        game.Run(120f, () => handler.IsFinished);
        var main = Main.shared!;
        Assert.Equal(1, main.GetCraftItemImprovement(ResourceType.workbench)!.level);
        Assert.Equal(1, main.GetCraftItemImprovement(ResourceType.tower)!.level);
        // The food storage need only be awaited: the sequence ends once it is ordered, without
        // waiting for it to be built.
        Assert.Contains(main.GetCraftItemImprovement(ResourceType.foodStorage)!, Driftwood.Interface.UI.shared!.AwaitedItems);
        Assert.All(main.resourceCollectorsList.Where(c => c.isNeedSave), c => Assert.True(c.isEnable));
    }
}
