using Driftwood.Runtime.Navigation;

namespace Driftwood.Interface;

/// <summary>A fence's switch through the engine's navigation obstacle.</summary>
public sealed class NavObstacleSwitch : INavObstacle
{
    private readonly NavObstacle obstacle;

    public NavObstacleSwitch(NavObstacle obstacle) => this.obstacle = obstacle;

    public bool Enabled
    {
        get => obstacle.Enabled;
        set => obstacle.Enabled = value;
    }
}
