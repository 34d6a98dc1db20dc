/*
 * Sends simulated clicks at points of the 3D world and checks what they reach: a sleeping
 * survivor, an item, open water, or nothing when a window is open. Tap does the shared work, and
 * the fixture is started with its survivors asleep so that waking one is visible.
 */
using System.Numerics;
using Driftwood.Interface;
using Driftwood.Runtime.Input;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Tests.Game.Interface;

public sealed class TapTests
{
    /// <summary>
    /// Projects the world point through the main camera to screen pixels and clicks there. The
    /// short run afterwards lets the engine handle the click before the caller looks at the result.
    /// </summary>
    private static void Tap(ScreenFixture screen, Vector3 world)
    {
        var camera = Camera.MainOf(screen.Engine)!;
        var p = camera.WorldToScreenPoint(world, screen.Interface.ScreenSize);
        screen.Engine.GetSystem<InputState>().SimulateClick(new Vector2(p.X, p.Y));
        screen.Run(0.1f);
    }

    [Fact]
    public void ATapOnASleepingSurvivorWakesIt()
    {
        using var screen = new ScreenFixture(wake: false);
        screen.Run(0.1f);
        var survivor = screen.Level.Survivors.First(s => !s.isEnable);
        Tap(screen, survivor.Transform.Position + new Vector3(0f, 1f, 0f));
        Assert.True(survivor.isEnable);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void ATapOnAnItemFiresItsHookAndOpensTheUpgradeWindowWhenBuilt(int level, bool opens)
    {
        using var screen = new ScreenFixture(wake: false);
        var item = screen.Item("workbench");
        item.level = level;
        var hooks = 0;
        // The hook must fire once at level 0 too, although the upgrade window then stays shut.
        item.actionTutorial = () => hooks++;
        Tap(screen, item.Transform.Position + new Vector3(0f, 1.2f, 0f));
        Assert.Equal(1, hooks);
        Assert.Equal(opens, UI.IsOpen(screen.UI.upgradePanel));
    }

    [Fact]
    public void ATapOnOpenWaterDoesNothing()
    {
        using var screen = new ScreenFixture(wake: false);
        var awake = screen.Level.Survivors.Count(s => s.isEnable);
        Tap(screen, new Vector3(60f, 0f, -60f));
        Assert.False(UI.IsOpen(screen.UI.upgradePanel));
        Assert.Equal(awake, screen.Level.Survivors.Count(s => s.isEnable));
    }

    [Fact]
    public void ATapUnderAnOpenWindowReachesNothingInTheWorld()
    {
        using var screen = new ScreenFixture(wake: false);
        screen.UI.ShowCraftTaskPanel();
        // This is the same tap that wakes a survivor when no window is open.
        var survivor = screen.Level.Survivors.First(s => !s.isEnable);
        Tap(screen, survivor.Transform.Position + new Vector3(0f, 1f, 0f));
        Assert.False(survivor.isEnable);
    }
}
