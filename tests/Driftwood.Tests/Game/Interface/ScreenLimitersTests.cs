/*
 * Checks the four fences around the play area and the camera size, both of which follow the
 * tower's stage. Build must come first in each test: it writes two known stages into the level,
 * builds the world and fills the fences field. The fences are open right after it, so tests that
 * need them closed first run 5.1 seconds.
 */
using System.Numerics;
using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Tests.Game.World;

namespace Driftwood.Tests.Game.Interface;

public sealed class ScreenLimitersTests : IDisposable
{
    private readonly TestWorld world = new();
    private ScreenLimiters fences = null!;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The stages are replaced before the world is built; the first applies at the start and the
    /// second once the tower has been assembled.
    /// </summary>
    private void Build()
    {
        world.Level.walkCollectParameters.Clear();
        world.Level.walkCollectParameters.Add(new WalkCollectParameters { orthoSize = 9, xArea = new Vector2(-10, 10), zArea = new Vector2(-8, 8) });
        world.Level.walkCollectParameters.Add(new WalkCollectParameters { orthoSize = 12, xArea = new Vector2(-20, 20), zArea = new Vector2(-12, 12) });
        world.WithSurvivors(1).Build();
        fences = world.Built.ScreenLimiters;
    }

    /// <summary>
    /// A fence is closed while its obstacle is enabled; opening it switches the obstacle off and
    /// leaves the fence in place.
    /// </summary>
    private static bool On(Transform? fence) => ScreenLimiters.ObstacleOf(fence)!.Enabled;

    [Fact]
    public void FencesStandOnTheStageAndOpenForFiveSecondsAfterATowerLevel()
    {
        Build();
        Assert.Equal(-10f, fences.leftPlane!.Position.X);
        Assert.Equal(8f, fences.upPlane!.Position.Z);
        world.Run(5.1f);
        Assert.True(On(fences.leftPlane) && !fences.isOpen);
        var tower = world.Item<Tower>("tower");
        // Only two stages exist, so after this high level the fences are expected on the second,
        // the last one.
        tower.level = 5;
        tower.StartAssembling(0f);
        world.Engine.Tick(0.02f);
        Assert.Equal(20f, fences.rightPlane!.Position.X);
        Assert.Equal(-12f, fences.downPlane!.Position.Z);
        Assert.True(fences.isOpen);
        Assert.False(On(fences.upPlane));
        world.Run(5.1f);
        Assert.False(fences.isOpen);
        Assert.True(On(fences.upPlane));
    }

    /// <summary>
    /// The limit itself is excluded: with the right fence at x = 10, an animal at 8.1 opens the
    /// fences and one at 8 does not.
    /// </summary>
    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2.0f, false)]
    public void AnOpenerNearASideFenceOpensThem(float distance, bool opens)
    {
        Build();
        world.Run(5.1f);
        Transform? opener = null;
        // Stays null unless the event is raised, so it also proves that no opening was reported in
        // the second case.
        fences.OnTurnedOffScreenLimiters += t => opener = t;
        var animal = new GameObject("animal").Transform;
        animal.Position = new Vector3(10f - distance, 0, 0);
        fences.limitersOpenersList.Add(animal);
        world.Engine.Tick(0.02f);
        Assert.Equal(opens, fences.isOpen);
        Assert.Equal(opens ? animal : null, opener);
    }

    [Fact]
    public void OpeningOneFenceLeavesTheOthersAndClosesItAfterTwoSeconds()
    {
        Build();
        world.Run(5.1f);
        fences.TurnOffScreenLimiter(fences.leftPlane!);
        Assert.False(On(fences.leftPlane));
        Assert.True(On(fences.rightPlane) && On(fences.upPlane) && On(fences.downPlane));
        // Just over the two seconds after which a single fence closes again.
        world.Run(2.1f);
        Assert.True(On(fences.leftPlane));
    }

    [Fact]
    public void OpeningOneFenceWhileAllAreOpenDoesNothing()
    {
        Build();
        Assert.True(fences.isOpen);
        // The fences are still open from the start, and the call must not close the others.
        fences.TurnOffScreenLimiter(fences.leftPlane!);
        Assert.False(On(fences.rightPlane));
        // x = -9 is 1 from the left fence at -10, within the reach of 2; the centre is at least 8
        // from every fence and finds none.
        Assert.Same(fences.leftPlane, fences.FindFenceNear(new Vector3(-9, 0, 0), 2f));
        Assert.Null(fences.FindFenceNear(Vector3.Zero, 2f));
    }

    [Fact]
    public void TheTowerSetsTheCameraSizeOfItsStage()
    {
        Build();
        world.Run(1.2f);
        Assert.Equal(9f, world.Built.Camera.OrthographicSize);
        var changed = 0;
        // Subscribed after the first size is set, so only the upgrade counts: the change from 9 to
        // 12 must raise the event once, not on every frame.
        world.Main.OnCameraChanged += () => changed++;
        world.Item<Tower>("tower").StartAssembling(0f);
        world.Run(1.2f);
        Assert.Equal(12f, world.Built.Camera.OrthographicSize);
        Assert.Equal(1, changed);
    }
}
