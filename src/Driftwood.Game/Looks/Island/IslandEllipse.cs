using System.Numerics;

namespace Driftwood.Looks.Island;

/// <summary>An ellipse on the ground (x, z): a cove cut out of the land, a patch, an area kept clear.</summary>
public readonly record struct IslandEllipse(Vector2 Centre, Vector2 Radius)
{
    public bool Contains(Vector2 p)
    {
        var d = (p - Centre) / Radius;
        return d.LengthSquared() < 1f;
    }
}
