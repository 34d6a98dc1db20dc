using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Items;

/// <summary>
/// The farm: once built, its fields are a food source whose crops vanish one by one as the survivors harvest and
/// grow back; its windmill's blades turn a degree every fixed step.
/// </summary>
public class Farm : FoodBuilding
{
    /// <summary>The name of the windmill's turning part inside each level's model.</summary>
    public const string BladesName = "Blades";

    /// <summary>Degrees the blades turn in one fixed step.</summary>
    public const float BladesDegreesPerStep = 1f;

    public Transform? windmillBlades;

    private Transform? shownLevel;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var blades = FindBlades();
        if (blades != null)
        {
            blades.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, BladesDegreesPerStep * MathUtil.Deg2Rad);
        }
    }

    // The blades of the model now shown: every level's windmill has its own, so the one that turns follows the level.
    private Transform? FindBlades()
    {
        if (windmillBlades != null && shownLevel != null && shownLevel.GameObject.ActiveSelf)
        {
            return windmillBlades;
        }

        shownLevel = null;
        windmillBlades = null;
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.ActiveSelf && child.GameObject.Name.StartsWith(LevelPrefix, StringComparison.Ordinal))
            {
                shownLevel = child;
                windmillBlades = child.FindDeep(BladesName);
                break;
            }
        }

        return windmillBlades;
    }
}
