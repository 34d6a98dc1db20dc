/*
 * Keeps one Jitter body per scene object that has colliders or a rigid body, and maps shapes back
 * to colliders so that queries answer in scene terms. Components enter through AddCollider and
 * AddRigidbody, which get the shared body from BodyOf, and the body goes when its last component
 * leaves. ApplyMotion then settles whether it is static, kinematic or dynamic. Transform versions
 * show whether a transform moved since the last sync, so a pose just written back is not pushed in
 * again. Touches are only recorded during the world step and reach listeners after it.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Driftwood.Runtime.Physics;

/// <summary>
/// The physics world (Jitter2, deterministic solver, two substeps, gravity 9.81 down) and its queries.
/// Each fixed step: bodies whose transforms moved are placed there; then, while any object has a rigid
/// body, the world steps single-threaded, dynamic bodies write their pose back to their transforms and
/// the first touches found during the step are delivered to <see cref="ICollisionListener"/>s (once per
/// pair of objects, both ways). A world of static colliders only answers queries and is not stepped:
/// stepping it would move nothing and find no touch.
/// Queries see enabled colliders of active objects only, at their poses as of the last fixed step (or
/// the last <see cref="SyncTransforms"/>); a new collider is placed where its object is when enabled.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    private readonly World world;
    private readonly Dictionary<GameObject, PhysicsBody> bodies = new();
    /// <summary>
    /// Bodies in creation order, so that syncing and write-back run in a fixed order, which a
    /// dictionary does not promise.
    /// </summary>
    private readonly List<PhysicsBody> order = new();
    /// <summary>
    /// Keyed by the shape that was added to the body, which is the TransformedShape when the
    /// collider has an offset, because that is what the tree hands back.
    /// </summary>
    private readonly Dictionary<RigidBodyShape, Collider> owners = new(ReferenceEqualityComparer.Instance);
    private readonly List<(RigidBody A, RigidBody B)> touches = new();
    /// <summary>
    /// Pairs of body ids already reported, smaller id first. A pair stays until ForgetTouches drops
    /// it, so objects that part and meet again are not reported again.
    /// </summary>
    private readonly HashSet<(long, long)> touching = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<Collider> overlapScratch = new();
    private readonly Comparison<Collider> byCreation;
    private readonly Action<Arbiter> beginCollide;
    /// <summary>
    /// Shared by bodies and colliders. It starts at 1 because an AssignedId of 0 marks a collider
    /// that has no id yet.
    /// </summary>
    private long nextId = 1;
    private bool disposed;
    private bool adopted;

    public PhysicsSystem()
    {
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        byCreation = static (a, b) =>
        {
            var c = a.GameObject.Id.CompareTo(b.GameObject.Id);
            return c != 0 ? c : a.Id.CompareTo(b.Id);
        };
        beginCollide = OnBeginCollide;
    }

    public override int Order => 10;

    /// <summary>
    /// Seconds the world advances per fixed step, used instead of the dt given to FixedStep. At
    /// 0.02, fifty steps make a second, each solved as two substeps of 0.01.
    /// </summary>
    public float StepLength { get; set; } = 0.02f;

    /// <summary>Colliders in the world now.</summary>
    public int ColliderCount => owners.Count;

    /// <summary>Times the world was stepped (only while a rigid body is present).</summary>
    internal long WorldSteps { get; private set; }

    public override void FixedStep(float dt)
    {
        if (disposed)
        {
            return;
        }

        // Must come before SyncPoses, whose result would otherwise miss a rigid body that was
        // enabled early and skip the step.
        AdoptEarlyComponents();
        if (!SyncPoses())
        {
            return;
        }

        world.Step(StepLength, multiThread: false);
        WorldSteps++;

        foreach (var b in order)
        {
            // A body that the solver has put to sleep has not moved, so its transform is left
            // alone.
            if (b.IsDynamic && b.Body.IsActive)
            {
                var t = b.Owner.Transform;
                t.Position = PhysicsMath.ToNumerics(b.Body.Position);
                t.Rotation = PhysicsMath.ToNumerics(b.Body.Orientation);
                // Writing the pose changed the transform's version. Recording the new one keeps
                // the next PushPose from taking the write-back for a move made by game code.
                b.SyncedVersion = t.Version;
            }
        }

        // Comes last so that listeners see this step's poses and can add or remove bodies while
        // the world is not in the middle of a step.
        DeliverTouches();
    }

    /// <summary>Places every body whose transform moved since the last sync (each fixed step does this first).</summary>
    public void SyncTransforms()
    {
        if (disposed)
        {
            return;
        }

        SyncPoses();
    }

    /// <summary>Places moved bodies; true when any body has a rigid body (only then can a step change anything).</summary>
    private bool SyncPoses()
    {
        var rigid = false;
        for (var i = 0; i < order.Count; i++)
        {
            var b = order[i];
            PushPose(b);
            // Kinematic rigid bodies count too, and the loop carries on after the first one so
            // that every body is placed.
            rigid |= b.Rigidbody != null;
        }

        return rigid;
    }

    /// <summary>The first collider the ray meets within maxDistance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var len = direction.Length();
        // The negated comparison also turns away NaN, which a plain test for zero or less would
        // let through.
        if (disposed || len < 1e-9f || !(maxDistance > 0f))
        {
            return false;
        }

        AdoptEarlyComponents();
        // With a unit direction, lambda is a distance in world units: for direction (0, 0, 5) and
        // a surface 3 units away it is 3, not 0.6.
        var dir = direction / len;
        var max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!world.DynamicTree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(dir), max, null, null, out var proxy, out var normal, out var lambda)
            || proxy is not RigidBodyShape shape || !owners.TryGetValue(shape, out var collider))
        {
            return false;
        }

        hit = new RaycastHit(collider, origin + (dir * lambda), PhysicsMath.ToNumerics(normal), lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit) => Raycast(origin, direction, float.PositiveInfinity, out hit);

    /// <summary>Colliders that overlap the sphere, by object creation order (then collider order).</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius)
    {
        OverlapSphere(centre, radius, overlapScratch);
        return overlapScratch.ToArray();
    }

    /// <summary>Fills the list with the colliders that overlap the sphere, in creation order; returns how many.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results)
    {
        // Cleared before the checks, so a rejected query leaves an empty list and not the last
        // results.
        results.Clear();
        if (disposed || !(radius >= 0f))
        {
            return 0;
        }

        AdoptEarlyComponents();
        // A radius of 0 is a valid point query. Only the search box is padded to 1e-4; the exact
        // test below keeps the real radius.
        var r = Math.Max(radius, 1e-4f);
        var c = PhysicsMath.ToJ(centre);
        var box = new JBoundingBox(c - new JVector(r, r, r), c + new JVector(r, r, r));
        candidates.Clear();
        world.DynamicTree.Query(candidates, in box);
        foreach (var p in candidates)
        {
            if (p is not RigidBodyShape shape || !owners.TryGetValue(shape, out var collider))
            {
                continue;
            }

            var body = shape.RigidBody;
            // The box search also returns shapes near its corners. For radius 1, a small shape at
            // (0.9, 0.9, 0.9) lies inside the box but about 1.56 from the centre, and is dropped
            // here.
            if (collider.OverlapsSphere(centre, radius, PhysicsMath.ToNumerics(body.Position), PhysicsMath.ToNumerics(body.Orientation)))
            {
                results.Add(collider);
            }
        }

        results.Sort(byCreation);
        return results.Count;
    }

    public override void ObjectDestroyed(GameObject go)
    {
        if (bodies.TryGetValue(go, out var b))
        {
            // Looped over a copy because RemoveCollider takes each collider out of the list.
            foreach (var c in b.Colliders.ToArray())
            {
                RemoveCollider(c);
            }

            // Needed when a rigid body kept the body alive; if the last RemoveCollider has already
            // removed it, this call returns at once.
            RemoveBody(b);
        }
    }

    public override void Shutdown()
    {
        if (!disposed)
        {
            // Makes a second Shutdown do nothing, and lets colliders that are disabled later clean
            // up their links without calling into the disposed world.
            disposed = true;
            world.Dispose();
        }
    }

    /// <summary>Once: takes in rigid bodies and colliders that were enabled before this system was added.</summary>
    private void AdoptEarlyComponents()
    {
        if (adopted)
        {
            return;
        }

        // The search through the scene is paid for once; colliders enabled later find this system
        // in their own OnEnable.
        adopted = true;
        foreach (var rb in Engine.FindObjectsOfType<Rigidbody>())
        {
            if (!rb.IsRegistered && rb.IsActiveAndEnabled)
            {
                rb.Adopt(this);
            }
        }

        foreach (var c in Engine.FindObjectsOfType<Collider>())
        {
            if (!c.IsRegistered && c.IsActiveAndEnabled)
            {
                c.Adopt(this);
            }
        }
    }

    internal void AddCollider(Collider c)
    {
        if (disposed || c.Shape != null)
        {
            return;
        }

        var b = BodyOf(c.GameObject);
        // The id survives disabling and enabling again, so the collider keeps its place in sorted
        // query results.
        if (c.AssignedId == 0)
        {
            c.AssignedId = nextId++;
        }

        var shape = BuildShape(c, b.Owner.Transform.LossyScale);
        c.Shape = shape;
        c.Body = b;
        b.Colliders.Add(c);
        owners[shape] = c;
        b.Body.AddShape(shape, b.IsDynamic ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
        // Runs after the shape is added: Update derives the mass from the shapes, and ApplyMotion
        // then sets the rigid body's own Mass.
        ApplyMotion(b);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Shape == null || c.Body == null)
        {
            return;
        }

        var b = c.Body;
        owners.Remove(c.Shape);
        if (!disposed)
        {
            b.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }

        b.Colliders.Remove(c);
        c.Shape = null;
        c.Body = null;
        // Lets the object report a touch with the same partner again, for instance after the
        // collider is enabled once more.
        ForgetTouches(b);
        if (b.Colliders.Count == 0 && b.Rigidbody == null)
        {
            RemoveBody(b);
        }
    }

    /// <summary>
    /// Swaps in a newly built shape, for a size, centre or scale change. It leaves the body's
    /// collider list untouched, which PushPose relies on as it calls this while looping over that
    /// list. The collider keeps its id and reported touches stay reported.
    /// </summary>
    internal void Reshape(Collider c)
    {
        var b = c.Body;
        if (c.Shape == null || b == null || disposed)
        {
            return;
        }

        owners.Remove(c.Shape);
        b.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        var shape = BuildShape(c, b.Owner.Transform.LossyScale);
        c.Shape = shape;
        owners[shape] = c;
        b.Body.AddShape(shape, b.IsDynamic ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
        ApplyMotion(b);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (disposed)
        {
            return;
        }

        var b = BodyOf(rb.GameObject);
        b.Rigidbody = rb;
        rb.Body = b;
        ApplyMotion(b);
        // ApplyMotion wakes the body only when it turns dynamic; this covers the other cases.
        b.Body.SetActivationState(true);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var b = rb.Body;
        rb.Body = null;
        if (b == null)
        {
            return;
        }

        // Cleared before ApplyMotion, which reads it and turns a body without a rigid body static.
        b.Rigidbody = null;
        if (b.Colliders.Count == 0)
        {
            RemoveBody(b);
        }
        else
        {
            ApplyMotion(b);
        }
    }

    internal void MotionChanged(Rigidbody rb)
    {
        if (rb.Body != null)
        {
            ApplyMotion(rb.Body);
        }
    }

    private static RigidBodyShape BuildShape(Collider c, Vector3 scale)
    {
        var inner = c.CreateShape(scale);
        // Scaled but not rotated, as the body carries the rotation: a centre of (0, 1, 0) at scale
        // 2 gives (0, 2, 0). The sphere tests read the same value through ScaledCenter.
        var offset = c.Center * scale;
        c.ScaledCenter = offset;
        return offset == Vector3.Zero ? inner : new TransformedShape(inner, PhysicsMath.ToJ(offset));
    }

    /// <summary>
    /// Finds or creates the object's body. A new one starts static, and the caller must run
    /// ApplyMotion afterwards to give it its real motion type.
    /// </summary>
    private PhysicsBody BodyOf(GameObject go)
    {
        if (bodies.TryGetValue(go, out var b))
        {
            return b;
        }

        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        b = new PhysicsBody(go, body, nextId++);
        body.Tag = b;
        body.BeginCollide += beginCollide;
        // Linked here so that IsDynamic is already right when a collider arrives before its rigid
        // body has registered.
        var rb = go.GetComponent<Rigidbody>();
        if (rb != null && rb.IsActiveAndEnabled)
        {
            b.Rigidbody = rb;
            rb.Body = b;
        }

        bodies[go] = b;
        order.Add(b);
        // SyncedVersion starts at long.MinValue, so this first push goes through and queries find
        // the body in place before any step.
        PushPose(b);
        return b;
    }

    private void RemoveBody(PhysicsBody b)
    {
        if (!bodies.Remove(b.Owner))
        {
            return;
        }

        order.Remove(b);
        ForgetTouches(b);
        if (b.Rigidbody != null)
        {
            b.Rigidbody.Body = null;
            b.Rigidbody = null;
        }

        if (!disposed)
        {
            b.Body.BeginCollide -= beginCollide;
            world.Remove(b.Body);
        }
    }

    private void ApplyMotion(PhysicsBody b)
    {
        var body = b.Body;
        var rb = b.Rigidbody;
        var wanted = rb == null ? MotionType.Static : rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (wanted == MotionType.Dynamic)
        {
            // Set on each call, even when the motion type stays the same, because the mass or the
            // shapes may have changed.
            body.SetMassInertia(rb!.Mass);
        }

        if (body.MotionType != wanted)
        {
            // Velocities are zeroed before the change: a static body refuses to have them set at all.
            if (wanted != MotionType.Dynamic && body.MotionType != MotionType.Static)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }

            body.MotionType = wanted;
            if (wanted == MotionType.Dynamic)
            {
                body.SetActivationState(true);
            }
        }

        body.AffectedByGravity = rb?.UseGravity ?? false;
    }

    /// <summary>Places the body at its transform when the transform moved (or was scaled) since the last sync.</summary>
    private void PushPose(PhysicsBody b)
    {
        var t = b.Owner.Transform;
        if (t.Version == b.SyncedVersion)
        {
            return;
        }

        var scale = t.LossyScale;
        // Jitter shapes have their size built in, so a new scale means building them again. A new
        // body has no colliders yet and only records the scale.
        if (scale != b.SyncedScale)
        {
            b.SyncedScale = scale;
            foreach (var c in b.Colliders)
            {
                Reshape(c);
            }
        }

        b.Body.Position = PhysicsMath.ToJ(t.Position);
        b.Body.Orientation = PhysicsMath.ToJ(t.Rotation);
        b.SyncedVersion = t.Version;
    }

    /// <summary>
    /// Called from inside the world step, so it only takes notes. The plain list needs no lock
    /// because the world steps on a single thread.
    /// </summary>
    private void OnBeginCollide(Arbiter a) => touches.Add((a.Body1, a.Body2));

    private void DeliverTouches()
    {
        if (touches.Count == 0)
        {
            return;
        }

        // Copied and cleared first, so the loop does not depend on a list that could change while
        // listeners run.
        var batch = touches.ToArray();
        touches.Clear();
        foreach (var (a, bb) in batch)
        {
            if (a.Tag is not PhysicsBody pa || bb.Tag is not PhysicsBody pb || pa == pb)
            {
                continue;
            }

            // Ordering the ids makes (7, 3) and (3, 7) the same key. Several contacts between the
            // same two objects therefore lead to one delivery.
            var key = pa.Id < pb.Id ? (pa.Id, pb.Id) : (pb.Id, pa.Id);
            if (!touching.Add(key))
            {
                continue;
            }

            Deliver(pa, pb);
            Deliver(pb, pa);
        }
    }

    private void Deliver(PhysicsBody to, PhysicsBody from)
    {
        // Checked for each delivery because an earlier listener may have destroyed, disabled or
        // emptied either object.
        if (from.Colliders.Count == 0 || to.Owner.IsDestroyed || !to.Owner.ActiveInHierarchy)
        {
            return;
        }

        // Touches are recorded per body and not per shape, so each side is represented by its
        // first collider.
        var own = to.Colliders.Count > 0 ? to.Colliders[0] : null;
        var collision = new Collision(from.Colliders[0], own);
        // A copy, as listeners may add or remove components; the IsDestroyed test skips one that
        // an earlier listener destroyed.
        foreach (var comp in to.Owner.Components.ToArray())
        {
            if (comp is ICollisionListener listener && !comp.IsDestroyed)
            {
                // When catching is on, a failing listener is logged and the rest still run. When
                // it is off, the exception leaves FixedStep and the remaining touches of the batch
                // are not delivered.
                if (Engine.CatchBehaviourExceptions)
                {
                    try
                    {
                        listener.OnCollisionEnter(collision);
                    }
                    catch (Exception e)
                    {
                        Engine.Log.Error(comp.GetType().Name + " on " + to.Owner.Name + ": " + e);
                    }
                }
                else
                {
                    listener.OnCollisionEnter(collision);
                }
            }
        }
    }

    private void ForgetTouches(PhysicsBody b)
    {
        if (touching.Count > 0)
        {
            // A pair holds the body's id on either side, depending on which body was created
            // first, so both are compared.
            touching.RemoveWhere(k => k.Item1 == b.Id || k.Item2 == b.Id);
        }
    }
}
