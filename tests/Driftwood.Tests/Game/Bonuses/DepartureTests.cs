using Driftwood.Model;
using Driftwood.World;

namespace Driftwood.Tests.Game.Bonuses;

/// <summary>Moving tasks nobody can take any more, and guests leaving while another moving task waits (a boarding).</summary>
public sealed class DepartureTests
{
    [Fact]
    public void AWaitingMoveTaskWhoseWalkersAreGoneIsDroppedAndTheIslandWorksOn()
    {
        using var f = new BonusFixture();
        var planner = f.Screen.Level.ResourceManager;
        var main = f.Screen.Level.Main;
        var gone = main.resourceCollectorsList[0];
        var stale = new CollectResourceTask { collectorActionType = CollectorActionType.move, target = main.lobbyPoint, needCollectorsCount = 1, needCollectorsList = { gone } };
        planner.uncomplectedMoveTasksList.Add(stale);
        f.Screen.Engine.Destroy(gone.GameObject);
        main.RemoveCollectorFromList(gone);
        f.Run(0.1f);

        var other = main.resourceCollectorsList[0];
        other.managerParams = null;
        other.isBusy = false;
        planner.TaskCompleted(other, null);
        f.Run(0.2f);
        Assert.Empty(planner.uncomplectedMoveTasksList);
        Assert.True(other.managerParams != null || other.isBusy);

        // A task only its named walkers may take never falls to anybody once they are gone.
        var named = new CollectResourceTask { collectorActionType = CollectorActionType.move, needCollectorsCount = 1, onlyNamedCollectors = true };
        Assert.False(planner.CanStillBeTaken(named));
    }

    [Theory]
    [InlineData("Scene_0")]
    [InlineData("Scene_1")]
    public void GuestsLeaveWhileABoardingWaitsForOthersAndNoSavedSurvivorWalksOffWithThem(string scene)
    {
        using var f = new BonusFixture(scene: scene);
        f.Build("tower");
        var main = f.Screen.Level.Main;
        var planner = f.Screen.Level.ResourceManager;
        f.Bonuses.inviteHumanDelay = 15f;
        f.Bonuses.OnInviteHumanBtn();
        var guests = f.Bonuses.invitedHumansList.ToList();
        var saved = main.resourceCollectorsList.Where(c => c.isNeedSave).ToList();

        // A boarding that waits for a saved survivor who is busy elsewhere heads the list.
        var boarding = new CollectResourceTask { collectorActionType = CollectorActionType.move, target = main.lobbyPoint, needCollectorsCount = 1, needCollectorsList = { saved[0] } };
        saved[0].isBusy = true;
        planner.uncomplectedMoveTasksList.Add(boarding);
        f.Run(16f);
        f.Run(240f, () => f.Bonuses.invitedHumansList.Count == 0);
        Assert.All(guests, g => Assert.True(g.IsDestroyed));
        Assert.All(saved, s => Assert.False(s.IsDestroyed));
        Assert.Contains(boarding, planner.uncomplectedMoveTasksList);

        // A departure whose guests are all gone is not made at all.
        f.Bonuses.invitedHumansList.Add(guests[0]);
        f.Bonuses.CreateCollectorMovingTask();
        Assert.DoesNotContain(planner.uncomplectedMoveTasksList, t => t.onlyNamedCollectors);
    }
}
