using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Navigation;

/// <summary>
/// A footprint in the x-z plane (a box or a circle placed by the object's transform) that agents cannot
/// cross while it is enabled and its object active. Switching it carves or restores only the cells under
/// it; agents whose paths it cuts (or that could not reach their goal) plan again at the next fixed step.
/// Changing its shape takes effect at once; moving its object moves the footprint at the next fixed step.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    private NavObstacleShape shape = NavObstacleShape.Box;
    private Vector3 size = Vector3.One;
    private Vector3 center;
    private float radius = 0.5f;

    [NonSerialized]
    private NavigationSystem? system;

    [NonSerialized]
    private List<int> cells = new();

    [NonSerialized]
    private long carvedVersion = long.MinValue;

    public NavObstacleShape Shape
    {
        get => shape;
        set
        {
            shape = value;
            Invalidate();
        }
    }

    /// <summary>Box: full size in the object's local axes (x and z used).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Invalidate();
        }
    }

    /// <summary>Offset of the footprint in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Invalidate();
        }
    }

    /// <summary>Circle: radius before scaling.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Invalidate();
        }
    }

    /// <summary>Cells carved right now (empty while switched off).</summary>
    public int CarvedCellCount => cells.Count;

    internal List<int> Cells => cells;

    internal bool IsRegistered => system != null;

    internal long CarvedVersion
    {
        get => carvedVersion;
        set => carvedVersion = value;
    }

    /// <summary>True when the x-z point lies in the footprint grown by a margin.</summary>
    public bool FootprintContains(Vector2 point, float margin = 0f) => Footprint(margin).Contains(point);

    /// <summary>A rectangle of the x-z plane holding the footprint grown by a margin.</summary>
    public (Vector2 Min, Vector2 Max) FootprintBounds(float margin) => Footprint(margin).Bounds;

    /// <summary>The footprint at the transform's pose now, grown by a margin.</summary>
    internal NavFootprint Footprint(float margin)
    {
        var t = Transform;
        return new NavFootprint(shape, t.TransformPoint(center), t.LossyScale, t.Rotation, size, radius, margin);
    }

    protected internal override void OnEnable()
    {
        system = Engine.TryGet<NavigationSystem>();
        system?.AddObstacle(this);
    }

    protected internal override void OnDisable()
    {
        system?.RemoveObstacle(this);
        system = null;
    }

    /// <summary>Joins a navigation system added after the obstacle was enabled.</summary>
    internal void Adopt(NavigationSystem nav)
    {
        system = nav;
        nav.AddObstacle(this);
    }

    private void Invalidate()
    {
        carvedVersion = long.MinValue;
        system?.RefreshObstacle(this);
    }
}
