using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Survivors;

namespace Driftwood.World;

/// <summary>Resting: the rings of places around the campfire where idle survivors stand apart, each on its own.</summary>
public partial class Main
{
    /// <summary>The rest rings' middle (the campfire); the rest point itself when the level has none.</summary>
    public Transform? restRing;

    /// <summary>The rings of resting places, inner first: radius and the least distance between two resting survivors.</summary>
    public List<(float radius, float spacing)> restRings = new();

    /// <summary>What resting survivors walk to and face.</summary>
    public Transform? RestTarget => restRing ?? lobbyPoint;

    /// <summary>True when the level gives rest rings (otherwise survivors rest on the ring of radius 1 about the rest point).</summary>
    public bool HasRestRings => restRings.Count > 0 && RestTarget != null;

    /// <summary>
    /// A resting place for the survivor: of the first ring that has one, the free standing point (on walkable ground, taken by
    /// no other resting survivor and at least that ring's spacing from every taken place, a sleeper's spot and body
    /// included) nearest to the survivor.
    /// When every ring is full, the last ring's nearest point is shared, as standing points are.
    /// </summary>
    public Vector3 GetRestPosition(AbstractResourceCollector collector)
    {
        var centre = RestTarget!;
        var taken = new List<Vector3>();
        foreach (var other in resourceCollectorsList)
        {
            if (other == collector)
            {
                continue;
            }

            if (other.IsCollectorHaveTarget(centre))
            {
                taken.Add(other.GetCollectorCirclePoint());
            }
            else if (!other.isEnable)
            {
                // a sleeper lies there, its head ahead of its spot: nobody rests on it
                taken.Add(other.Transform.Position);
                taken.Add(other.Transform.TransformPoint(SleepLook.lyingMiddle));
            }
        }

        List<Vector3>? shared = null;
        foreach (var (radius, spacing) in restRings)
        {
            var reachable = GetCircleCandidates(centre.Position, radius).FindAll(OnWalkableGround);
            var free = reachable.FindAll(p => taken.TrueForAll(t => Vector3.Distance(t, p) >= spacing - 0.001f));
            if (free.Count > 0)
            {
                return Nearest(free, collector.Transform.Position);
            }

            if (reachable.Count > 0)
            {
                shared = reachable;
            }
        }

        return shared != null ? Nearest(shared, collector.Transform.Position) : centre.Position;
    }

    /// <summary>A resting place must itself be walkable: one near walkable ground only would leave its survivor short of it, beside a neighbour.</summary>
    private static bool OnWalkableGround(Vector3 p) => Navigation.SamplePosition(p, 0.5f, out var hit) && Vector3.Distance(hit, p) < 0.05f;

    private static Vector3 Nearest(List<Vector3> points, Vector3 from)
    {
        var best = points[0];
        var bestDistance = float.MaxValue;
        foreach (var p in points)
        {
            var d = Vector3.Distance(p, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }

        return best;
    }
}
