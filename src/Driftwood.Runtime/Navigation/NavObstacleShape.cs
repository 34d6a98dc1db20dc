/*
 * Chooses the footprint outline a NavObstacle carves, which starts as Box.
 */
namespace Driftwood.Runtime.Navigation;

public enum NavObstacleShape
{
    Box,
    Circle,
}
