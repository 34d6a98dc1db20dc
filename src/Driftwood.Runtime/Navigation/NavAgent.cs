using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Navigation;

/// <summary>
/// Walks its object over the navigation surface of the engine's <see cref="NavigationSystem"/>.
/// <see cref="SetDestination"/> asks for a path; it is computed at the next fixed step
/// (<see cref="PathPending"/> is true until then). Each fixed step the agent speeds up by
/// <see cref="Acceleration"/> toward <see cref="Speed"/>, follows the path's corners, brakes so that it
/// comes to rest <see cref="StoppingDistance"/> short of the end, turns toward its travel at
/// <see cref="AngularSpeed"/> and sidesteps other agents a little. A disabled agent (or one on an
/// inactive object) neither moves nor plans and keeps its position; enabling it again does not move it.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Below this much left to go an agent arrives at once.</summary>
    private const float ArriveEpsilon = 0.002f;

    /// <summary>Within this distance of the path's end agents stop making room for each other.</summary>
    private const float SeparationFadeDistance = 1f;

    private float speed = 3.5f;
    private float angularSpeed = 120f;
    private float acceleration = 8f;
    private float stoppingDistance;
    private bool autoBraking = true;
    private float radius = 0.3f;

    [NonSerialized]
    private NavigationSystem? system;

    [NonSerialized]
    private List<Vector3> corners = new();

    [NonSerialized]
    private int nextCorner;

    [NonSerialized]
    private Vector3 destination;

    [NonSerialized]
    private bool pending;

    [NonSerialized]
    private bool hasPath;

    [NonSerialized]
    private bool isStopped;

    [NonSerialized]
    private NavPathStatus status = NavPathStatus.Invalid;

    [NonSerialized]
    private float currentSpeed;

    [NonSerialized]
    private Vector3 velocity;

    [NonSerialized]
    private int offPathReplans;

    // The last path length worked out, with what it was worked out from (callers ask several times a step).
    [NonSerialized]
    private (float X, float Z, int Corner, int Path, float Length) remainingMemo = (float.NaN, float.NaN, -1, -1, 0f);

    [NonSerialized]
    private int pathStamp;

    /// <summary>Top speed in units per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = Math.Max(0f, value);
    }

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = Math.Max(0f, value);
    }

    /// <summary>Speeding up, and braking without <see cref="AutoBraking"/> off, in units per second squared.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = Math.Max(0f, value);
    }

    /// <summary>The agent comes to rest this far (along the path) short of the path's end.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = Math.Max(0f, value);
    }

    /// <summary>Brake smoothly before the end (on by default); off: full speed until the stopping distance.</summary>
    public bool AutoBraking
    {
        get => autoBraking;
        set => autoBraking = value;
    }

    /// <summary>Walking agents make room for others nearer than twice the sum of their radii.</summary>
    public float Radius
    {
        get => radius;
        set => radius = Math.Max(0f, value);
    }

    /// <summary>The point last asked for (as given, not moved onto the surface).</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>A destination was set and its path is computed at the next fixed step.</summary>
    public bool PathPending => pending;

    /// <summary>A path has been computed and not reset (it stays after the agent arrived).</summary>
    public bool HasPath => hasPath;

    public NavPathStatus PathStatus => status;

    /// <summary>
    /// Distance left along the path from the agent to its end. Never infinite: while the path is pending
    /// it is the straight distance (in x-z) to the destination; without a path it is 0. For a path that
    /// cannot reach its destination it is the distance to the reachable end.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (pending)
            {
                var p = Transform.Position;
                return new Vector2(destination.X - p.X, destination.Z - p.Z).Length();
            }

            return hasPath ? Remaining(Transform.Position) : 0f;
        }
    }

    /// <summary>While true the agent brakes to a halt and keeps its path.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set => isStopped = value;
    }

    /// <summary>Movement of the last fixed step, in units per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>The corners of the current path, from where it was planned to its end.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>The agent stands on a walkable cell of the surface.</summary>
    public bool IsOnNavMesh => system != null && system.Grid.IsWalkableAt(Transform.Position);

    /// <summary>
    /// Asks for a path to the point. False (with a warning in the log) when the agent is disabled, its
    /// object inactive, or the engine has no navigation system.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (system == null && IsActiveAndEnabled && Engine.TryGet<NavigationSystem>() is { } nav)
        {
            Adopt(nav);
        }

        if (system == null || !IsActiveAndEnabled)
        {
            Engine.Log.Warning("SetDestination on " + Name + ": the navigation agent is not active.");
            return false;
        }

        destination = target;
        pending = true;
        return true;
    }

    /// <summary>Drops the path; the agent stops where it is.</summary>
    public void ResetPath()
    {
        pending = false;
        hasPath = false;
        status = NavPathStatus.Invalid;
        corners.Clear();
        pathStamp++;
        nextCorner = 0;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    /// <summary>
    /// Places the agent at once on the walkable point nearest the given one (within 5 units) and drops
    /// its path. False, leaving it where it was, when no walkable point is that near.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        var nav = system ?? Engine.TryGet<NavigationSystem>();
        if (nav == null || !nav.Grid.Nearest(position, NavPathfinder.StartSnapDistance, out var hit, out _))
        {
            return false;
        }

        ResetPath();
        Transform.Position = hit;
        return true;
    }

    protected internal override void OnEnable()
    {
        system = Engine.TryGet<NavigationSystem>();
        system?.AddAgent(this);
    }

    protected internal override void OnDisable()
    {
        system?.RemoveAgent(this);
        system = null;
        ResetPath();
    }

    internal bool NeedsPlan => pending;

    internal bool IsRegistered => system != null;

    /// <summary>Joins a navigation system added after the agent was enabled.</summary>
    internal void Adopt(NavigationSystem nav)
    {
        system = nav;
        nav.AddAgent(this);
    }

    internal bool WantsReplan(NavGrid grid)
    {
        if (!hasPath)
        {
            return false;
        }

        if (status == NavPathStatus.Partial)
        {
            return true;
        }

        var from = Transform.Position;
        for (var i = nextCorner; i < corners.Count; i++)
        {
            if (!grid.LineOfSight(from, corners[i]))
            {
                return true;
            }

            from = corners[i];
        }

        return false;
    }

    internal void Plan(NavPathfinder finder, NavGrid grid)
    {
        pending = false;
        status = finder.Find(grid, Transform.Position, destination, corners);
        pathStamp++;
        hasPath = status != NavPathStatus.Invalid;
        nextCorner = corners.Count > 1 ? 1 : corners.Count;
    }

    internal void Step(float dt, NavGrid grid, int count, Vector3[] positions, float[] radii, int self, NavNeighbours? neighbours = null, List<int>? near = null)
    {
        if (!hasPath)
        {
            velocity = Vector3.Zero;
            currentSpeed = 0f;
            return;
        }

        var t = Transform;
        var start = t.Position;
        var pos = new Vector3(start.X, grid.Height, start.Z);
        var remaining = Remaining(pos);
        var gap = remaining - stoppingDistance;

        float desired;
        if (isStopped || gap <= 0f)
        {
            desired = 0f;
        }
        else
        {
            desired = speed;
            if (autoBraking && acceleration > 0f)
            {
                desired = Math.Min(desired, MathF.Sqrt(2f * acceleration * gap));
            }
        }

        if (desired > currentSpeed)
        {
            currentSpeed = acceleration > 0f ? Math.Min(desired, currentSpeed + (acceleration * dt)) : desired;
        }
        else
        {
            currentSpeed = isStopped && acceleration > 0f ? Math.Max(desired, currentSpeed - (acceleration * dt)) : desired;
        }

        var d = currentSpeed * dt;
        if (gap > 0f && !isStopped && (d > gap || gap < ArriveEpsilon))
        {
            d = gap;
        }

        if (d <= 0f)
        {
            velocity = Vector3.Zero;
            return;
        }

        var next = Advance(pos, d, out var heading);
        if (remaining - d > SeparationFadeDistance && count > 1)
        {
            var push = neighbours != null && near != null && neighbours.Near(next, near)
                ? Separation(next, heading, near, positions, radii, self)
                : Separation(next, heading, count, positions, radii, self);
            var maxPush = d * 0.5f;
            if (push.LengthSquared() > maxPush * maxPush)
            {
                push = Vector3.Normalize(push) * maxPush;
            }

            var pushed = next + push;
            if (push != Vector3.Zero && grid.IsWalkableAt(pushed))
            {
                next = pushed;
            }
        }

        if (offPathReplans < 3 && !grid.IsWalkableAt(next) && grid.IsWalkableAt(pos))
        {
            // Making room drifted the agent off its path toward a wall: plan again from here (a few
            // times at most, so a path that grazes a blocked cell is still walked).
            velocity = Vector3.Zero;
            pending = true;
            offPathReplans++;
            return;
        }

        offPathReplans = 0;

        ConsumeCorners(pos, d);
        velocity = (next - pos) / dt;
        t.Position = next;
        positions[self] = next;
        Turn(t, velocity, angularSpeed * dt);
    }

    private static void Turn(Transform t, Vector3 v, float maxDegrees)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return;
        }

        var target = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        t.Rotation = MathUtil.RotateTowards(t.Rotation, target, maxDegrees);
    }

    private float Remaining(Vector3 from)
    {
        var memo = remainingMemo;
        if (memo.X == from.X && memo.Z == from.Z && memo.Corner == nextCorner && memo.Path == pathStamp)
        {
            return memo.Length;
        }

        var sum = 0f;
        var p = new Vector2(from.X, from.Z);
        for (var i = nextCorner; i < corners.Count; i++)
        {
            var c = new Vector2(corners[i].X, corners[i].Z);
            sum += Vector2.Distance(p, c);
            p = c;
        }

        remainingMemo = (from.X, from.Z, nextCorner, pathStamp, sum);
        return sum;
    }

    /// <summary>Where walking d along the corners from pos ends, without passing any corner.</summary>
    private Vector3 Advance(Vector3 pos, float d, out Vector3 heading)
    {
        heading = Vector3.Zero;
        for (var i = nextCorner; i < corners.Count; i++)
        {
            var c = new Vector3(corners[i].X, pos.Y, corners[i].Z);
            var seg = c - pos;
            var len = seg.Length();
            if (len > 1e-6f)
            {
                heading = seg / len;
            }

            if (len >= d)
            {
                return len < 1e-6f ? c : pos + (seg / len * d);
            }

            d -= len;
            pos = c;
        }

        return pos;
    }

    private void ConsumeCorners(Vector3 pos, float d)
    {
        while (nextCorner < corners.Count)
        {
            var c = new Vector3(corners[nextCorner].X, pos.Y, corners[nextCorner].Z);
            var len = Vector3.Distance(pos, c);
            if (len > d)
            {
                return;
            }

            d -= len;
            pos = c;
            nextCorner++;
        }
    }

    /// <summary>Making room for the agents of the list only (those that can be near, in agent order).</summary>
    private Vector3 Separation(Vector3 at, Vector3 heading, List<int> near, Vector3[] positions, float[] radii, int self)
    {
        var push = Vector3.Zero;
        foreach (var i in near)
        {
            push = Push(push, at, heading, positions, radii, self, i);
        }

        return Sideways(push, heading);
    }

    private Vector3 Separation(Vector3 at, Vector3 heading, int count, Vector3[] positions, float[] radii, int self)
    {
        var push = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            push = Push(push, at, heading, positions, radii, self, i);
        }

        return Sideways(push, heading);
    }

    /// <summary>The push of one other agent added to the sum so far (nothing when it is the agent itself or too far).</summary>
    private Vector3 Push(Vector3 push, Vector3 at, Vector3 heading, Vector3[] positions, float[] radii, int self, int i)
    {
        var o = positions[i];
        var dx = at.X - o.X;
        var dz = at.Z - o.Z;
        var dist2 = (dx * dx) + (dz * dz);
        var reach = 2f * (radius + radii[i]);
        if (i == self || dist2 >= reach * reach)
        {
            return push;
        }

        var dist = MathF.Sqrt(dist2);
        Vector3 away;
        if (dist < 1e-4f)
        {
            // Standing on each other: the later agent steps to its right.
            away = new Vector3(heading.Z, 0f, -heading.X) * (i < self ? 1f : -1f);
            dist = 0f;
        }
        else
        {
            away = new Vector3(dx / dist, 0f, dz / dist);
        }

        return push + (away * ((reach - dist) / Math.Max(reach, 1e-4f)));
    }

    private Vector3 Sideways(Vector3 push, Vector3 heading)
    {
        // Only sideways: making room never holds an agent back from its goal. Someone straight ahead
        // (or behind): keep to the right.
        var strength = push.Length();
        push -= heading * Vector3.Dot(push, heading);
        if (strength > 1e-3f && push.LengthSquared() < strength * strength * 0.01f)
        {
            push = new Vector3(heading.Z, 0f, -heading.X) * strength;
        }

        return push * radius;
    }
}
