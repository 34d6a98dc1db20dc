using Driftwood.Runtime.Core;
using Driftwood.Runtime.Navigation;

namespace Driftwood.Items;

/// <summary>
/// Keeps survivors from walking through a built item: the item's navigation obstacle is on while the item
/// stands (level 1 and up) and off while it is only ordered, so its plot stays walkable until it is built.
/// </summary>
public sealed class ItemObstacle : Behaviour
{
    /// <summary>Room kept between the obstacle's sides and the ring where survivors stand to work on the item.</summary>
    public const float StandingClearance = 0.45f;

    public ItemImprovement? item;

    public NavObstacle? obstacle;

    /// <summary>The radius of the obstacle of an item whose survivors stand at this distance from its middle.</summary>
    public static float RadiusFor(float stoppingDistance) => Math.Max(stoppingDistance - StandingClearance, 0f);

    protected override void Start() => Apply();

    protected override void FixedUpdate() => Apply();

    private void Apply()
    {
        if (item != null && obstacle != null)
        {
            var built = item.level >= 1 && obstacle.Radius > 0f;
            if (obstacle.Enabled != built)
            {
                obstacle.Enabled = built;
            }
        }
    }
}
