/*
 * Times a downward raycast and a 50-unit sphere overlap against the same field of colliders. Each
 * figure builds its own engine through the shared world builder and draws its query points before
 * timing starts, then hands a single query to the median timer. Fixed seeds keep runs comparable,
 * so changing a seed or the order of draws changes what is measured.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Physics;

namespace Driftwood.Bench;

/// <summary>Quick figures of the physics queries, against 500 static colliders over 100 x 100 units.</summary>
public static class PhysicsFigures
{
    [Quick("physics.raycast_us", "us")]
    public static double Raycast()
    {
        using var engine = new Engine();
        var physics = World(engine);
        var random = new Random(5);
        var origins = Enumerable.Range(0, 256).Select(_ => new Vector3((float)random.NextDouble() * 100, 30, (float)random.NextDouble() * 100)).ToArray();
        var i = 0;
        // The mask wraps the index over the 256 origins (256 & 255 is 0), which needs a
        // power-of-two array length.
        return Measure.MedianMicroseconds(() => physics.Raycast(origins[i++ & 255], -Vector3.UnitY, 100f, out _), batch: 2000);
    }

    [Quick("physics.overlap_r50_us", "us")]
    public static double OverlapRadius50()
    {
        using var engine = new Engine();
        var physics = World(engine);
        var random = new Random(6);
        var centres = Enumerable.Range(0, 64).Select(_ => new Vector3((float)random.NextDouble() * 100, 0, (float)random.NextDouble() * 100)).ToArray();
        var results = new List<Collider>();
        var i = 0;
        // A sphere centred mid-field spans about 78% of the area, one at a corner about 20%, so
        // cost varies by centre.
        return Measure.MedianMicroseconds(() => physics.OverlapSphere(centres[i++ & 63], 50f, results), batch: 100);
    }

    private static PhysicsSystem World(Engine engine)
    {
        var physics = engine.AddSystem(new PhysicsSystem());
        var random = new Random(4);
        for (var i = 0; i < 500; i++)
        {
            var go = engine.CreateObject("c" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            go.Transform.Position = new Vector3((float)random.NextDouble() * 100, 0.5f, (float)random.NextDouble() * 100);
            // Gives 167 boxes, 167 spheres and 166 capsules.
            switch (i % 3)
            {
                case 0:
                    go.AddComponent<BoxCollider>();
                    break;
                case 1:
                    go.AddComponent<SphereCollider>();
                    break;
                default:
                    go.AddComponent<CapsuleCollider>();
                    break;
            }
        }

        engine.Tick(0.02f);
        return physics;
    }
}
