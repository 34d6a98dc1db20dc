using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.World;

namespace Driftwood.Bonuses;

/// <summary>The supply plane: its propeller turns 500 degrees about its own forward axis every fixed step. A tap on it (or a part of it) drops a crate.</summary>
public class AirPlane : MainRefs
{
    public const float PropellerDegreesPerStep = 500f;

    public Transform? propeller;

    protected override void Start()
    {
        base.Start();
        propeller ??= FindDeep(Transform, "Propeller");
    }

    protected override void FixedUpdate()
    {
        if (propeller != null && GameObject.ActiveInHierarchy)
        {
            propeller.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, PropellerDegreesPerStep * MathF.PI / 180f);
        }
    }

    private static Transform? FindDeep(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }

            if (FindDeep(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
