using Driftwood.Interface;
using Driftwood.Levels;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Navigation;

namespace Driftwood.Bench;

/// <summary>
/// Switching navigation obstacles on the shipped first level (logic objects on the island's surface, its
/// survivors woken and walking to an order): one built item's disc, and the four fences together. Each figure
/// is one switch (on or off, alternately) with the navigation step after it, in which the agents whose paths
/// were cut plan again.
/// </summary>
public static class ObstacleFigures
{
    [Quick("nav.obstacle_toggle_us", "us")]
    public static double ItemObstacle()
    {
        using var engine = new Engine();
        var level = Walking();
        var nav = engine.GetSystem<NavigationSystem>();
        var obstacle = level.Items["tower"].GameObject.GetComponent<NavObstacle>()!;
        return Measure.MedianMicroseconds(
            () =>
            {
                obstacle.Enabled = !obstacle.Enabled;
                nav.FixedStep(0.02f);
            },
            batch: 20,
            rounds: 15);
    }

    [Quick("fences.toggle_us", "us")]
    public static double Fences()
    {
        using var engine = new Engine();
        var level = Walking();
        var nav = engine.GetSystem<NavigationSystem>();
        var fences = level.ScreenLimiters;
        var switches = new[] { fences.leftPlane, fences.rightPlane, fences.upPlane, fences.downPlane }.Select(ScreenLimiters.ObstacleOf).ToArray();
        var on = true;
        return Measure.MedianMicroseconds(
            () =>
            {
                on = !on;
                foreach (var s in switches)
                {
                    s!.Enabled = on;
                }

                nav.FixedStep(0.02f);
            },
            batch: 4,
            rounds: 15);
    }

    private static BuiltLevel Walking()
    {
        var level = LevelBuilder.BuildShipped("scene_0.json", new List<string>());
        Engine.Current.Tick(0.02f);
        foreach (var s in level.Main.resourceCollectorsList)
        {
            s.SetEnable();
        }

        level.ResourceManager.OrderItem(level.Items["axe"]);
        Engine.Current.RunFor(5f, 0.02f);
        return level;
    }
}
