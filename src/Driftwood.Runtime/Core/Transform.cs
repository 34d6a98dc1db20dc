using System.Numerics;

namespace Driftwood.Runtime.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, and the ordered list of
/// its children. World values are computed on demand and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool worldDirty = true;
    private long stamp;

    // The inverse of the world matrix, and which working-out of the world matrix it was made from.
    private Matrix4x4 inverse = Matrix4x4.Identity;
    private long worldWorkings;
    private long inverseFrom = -1;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>The children in order (a view of the live list: foreach over it allocates nothing).</summary>
    public SceneList<Transform> Children => new(children);

    public int ChildCount => children.Count;

    /// <summary>
    /// Grows whenever this transform or one above it moves (or is moved under another parent); colliders and
    /// obstacles watch it. Each move takes a fresh number of the engine, and this is the largest number along the
    /// chain of parents, so a move costs the same however many objects hang below.
    /// </summary>
    public long Version
    {
        get
        {
            var v = stamp;
            for (var p = Parent; p != null; p = p.Parent)
            {
                v = Math.Max(v, p.stamp);
            }

            return v;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll; applied z, x, y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                world = Parent == null ? local : local * Parent.LocalToWorld;
                worldDirty = false;
                worldWorkings++;
            }

            return world;
        }
    }

    /// <summary>The inverse of <see cref="LocalToWorld"/> (the identity when it has none), kept until the pose changes.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            var m = LocalToWorld;
            if (inverseFrom != worldWorkings)
            {
                inverse = Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
                inverseFrom = worldWorkings;
            }

            return inverse;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Concatenate(localRotation, Parent.Rotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Scale along the world axes, ignoring rotation skew.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => Parent == null ? GameObject.Engine.Roots.IndexOf(GameObject) : Parent.children.IndexOf(this);

    /// <summary>Moves this object under a new parent (null: a root). With worldPositionStays the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
            }
        }

        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent != null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            GameObject.Engine.RemoveRoot(GameObject);
        }

        Parent = parent;
        GameObject.Engine.StructureChanged();
        if (parent != null)
        {
            parent.children.Add(this);
        }
        else
        {
            GameObject.Engine.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }

        MarkDirty();
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Finds a child by name; a path "a/b/c" walks down the hierarchy.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
            {
                if (string.Equals(c.GameObject.Name, part, StringComparison.Ordinal))
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Depth-first search of the whole subtree below this transform.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (string.Equals(c.GameObject.Name, name, StringComparison.Ordinal))
            {
                return c;
            }

            var deeper = c.FindDeep(name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns the transform so its forward axis points at the target, keeping up as world up.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    internal void InsertChildAt(Transform child, int index)
    {
        GameObject.Engine.StructureChanged();
        children.Remove(child);
        children.Insert(Math.Clamp(index, 0, children.Count), child);
    }

    internal void DetachForDestroy()
    {
        GameObject.Engine.StructureChanged();
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
    }

    private static float Div(float a, float b) => Math.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        stamp = GameObject.Engine.NextTransformStamp();
        MarkWorldDirty();
    }

    // A transform whose world pose is out of date has every descendant out of date too (a child's pose is
    // worked out from its parent's, which brings the parent up to date), so the walk stops at the first one.
    private void MarkWorldDirty()
    {
        if (worldDirty)
        {
            return;
        }

        worldDirty = true;
        foreach (var c in children)
        {
            c.MarkWorldDirty();
        }
    }
}
