using System.Numerics;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Physics;

namespace Driftwood.World;

/// <summary>The open area and standing points: the tower's stage, the walkable area, the ring of standing points, the world point under the screen.</summary>
public partial class Main
{
    private readonly List<Vector3> circleCandidates = new();
    private readonly List<Vector3> circleReachable = new();
    private readonly List<Vector3> circleFree = new();

    /// <summary>The tower's stage, clamped to the last one; null when the level has no stages.</summary>
    public WalkCollectParameters? GetCurrentStage()
    {
        if (walkCollectParameters.Count == 0)
        {
            return null;
        }

        var towerLevel = GetCraftItemImprovement(ResourceType.tower)?.level ?? 0;
        return walkCollectParameters[Math.Clamp(towerLevel, 0, walkCollectParameters.Count - 1)];
    }

    public bool IsInWalkableArea(Vector3 point)
    {
        var stage = GetCurrentStage();
        if (stage == null)
        {
            return true;
        }

        return point.X > stage.xArea.X && point.X < stage.xArea.Y && point.Z > stage.zArea.X && point.Z < stage.zArea.Y;
    }

    /// <summary>The free standing point on the ring around the target nearest to the collector (shared when all are taken).</summary>
    public Vector3 GetAgentCirclePosition(Transform target, float radius, Transform collector)
    {
        // Asked whenever a survivor sets off: the lists are kept for the next time, nothing is allocated.
        var candidates = circleCandidates;
        FillCircleCandidates(target.Position, radius, candidates);
        var reachable = circleReachable;
        reachable.Clear();
        for (var i = 0; i < candidates.Count; i++)
        {
            if (Navigation.SamplePosition(candidates[i], 1f, out _))
            {
                reachable.Add(candidates[i]);
            }
        }

        var free = circleFree;
        free.Clear();
        free.AddRange(reachable);
        foreach (var other in resourceCollectorsList)
        {
            if (other.IsCollectorHaveTarget(target))
            {
                free.Remove(other.GetCollectorCirclePoint());
            }
        }

        var pool = free.Count > 0 ? free : reachable;
        var best = Vector3.Zero;
        var bestDistance = 100000f;
        foreach (var p in pool)
        {
            var distance = Vector3.Distance(p, collector.Position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = p;
            }
        }

        return best;
    }

    /// <summary>The candidate standing points on the ring, in the order they are tried: four axis points, then chord points right and left.</summary>
    public static List<Vector3> GetCircleCandidates(Vector3 c, float radius)
    {
        var candidates = new List<Vector3>();
        FillCircleCandidates(c, radius, candidates);
        return candidates;
    }

    private static void FillCircleCandidates(Vector3 c, float radius, List<Vector3> candidates)
    {
        candidates.Clear();
        candidates.Add(new(c.X, c.Y, c.Z + radius));
        candidates.Add(new(c.X, c.Y, c.Z - radius));
        candidates.Add(new(c.X + radius, c.Y, c.Z));
        candidates.Add(new(c.X - radius, c.Y, c.Z));
        var n = (int)MathF.Floor(radius / 0.7f);
        for (var sign = 1; sign >= -1; sign -= 2)
        {
            for (var i = 1; i <= n; i++)
            {
                var d = 0.7f * i;
                var h = MathF.Sqrt(Math.Max((radius * radius) - (d * d), 0f));
                candidates.Add(new Vector3(c.X + (sign * d), c.Y, c.Z + h));
                candidates.Add(new Vector3(c.X + (sign * d), c.Y, c.Z - h));
            }
        }
    }

    /// <summary>
    /// The world point under a screen point: a ray from the main camera, the point hit within 100 units, or
    /// the origin. Without physics in the engine the ground (height 0) is what the ray hits.
    /// </summary>
    public Vector3 GetWorldPosFromScreen(Vector2 screenPos)
    {
        if (mainCamera is not CameraSize size)
        {
            return Vector3.Zero;
        }

        var ray = size.Camera.ScreenPointToRay(screenPos);
        if (Engine.TryGet<PhysicsSystem>() is { } physics)
        {
            return physics.Raycast(ray.Origin, ray.Direction, 100f, out var hit) ? hit.Point : Vector3.Zero;
        }

        if (Math.Abs(ray.Direction.Y) < 1e-6f)
        {
            return Vector3.Zero;
        }

        var t = -ray.Origin.Y / ray.Direction.Y;
        var distance = t * ray.Direction.Length();
        return t >= 0f && distance <= 100f ? ray.GetPoint(t) : Vector3.Zero;
    }
}
