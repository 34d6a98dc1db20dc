using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Navigation;

/// <summary>
/// A demo scene for the navigation facilities: a round island with rocks (static blockers), a few
/// walls (obstacles, one of them switched on and off every few seconds) and agents walking between
/// seeded random points. Logic only: objects carry no renderers.
/// </summary>
public static class NavigationDemo
{
    /// <summary>Builds the scene into the engine (adding a navigation system if it has none) and returns its root.</summary>
    public static GameObject Build(Engine engine, int agentCount = 50, int seed = 7, float islandRadius = 30f)
    {
        var random = new Random(seed);
        var nav = engine.TryGet<NavigationSystem>();
        if (nav == null)
        {
            var data = new NavSurfaceData().AddWalkable(NavShape.Circle(Vector2.Zero, islandRadius));
            for (var i = 0; i < 12; i++)
            {
                var at = RandomPoint(random, islandRadius * 0.8f);
                data.AddBlocker(NavShape.Circle(at, 0.8f + ((float)random.NextDouble() * 1.5f)));
            }

            nav = engine.AddSystem(new NavigationSystem(data));
        }

        var root = engine.CreateObject("Navigation Demo");
        var walls = engine.CreateObject("Walls", root.Transform);
        for (var i = 0; i < 6; i++)
        {
            var wall = engine.CreateObject("Wall " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), walls.Transform);
            var at = RandomPoint(random, islandRadius * 0.7f);
            wall.Transform.Position = new Vector3(at.X, 0f, at.Y);
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.PI);
            var o = wall.AddComponent<NavObstacle>();
            o.Size = new Vector3(6f, 1f, 0.5f);
            if (i == 0)
            {
                wall.AddComponent<NavDemoGate>();
            }
        }

        var folder = engine.CreateObject("Walkers", root.Transform);
        for (var i = 0; i < agentCount; i++)
        {
            var go = engine.CreateObject("Walker " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), folder.Transform);
            nav.SamplePosition(new Vector3(RandomPoint(random, islandRadius * 0.9f).X, 0f, RandomPoint(random, islandRadius * 0.9f).Y), islandRadius, out var start);
            go.Transform.Position = start;
            var agent = go.AddComponent<NavAgent>();
            agent.Speed = 2.5f + ((float)random.NextDouble() * 2f);
            agent.AngularSpeed = 360f;
            agent.StoppingDistance = 0.3f;
            var walker = go.AddComponent<NavDemoWalker>();
            walker.Seed = random.Next();
            walker.Extent = islandRadius;
        }

        return root;
    }

    private static Vector2 RandomPoint(Random random, float radius)
    {
        var angle = (float)random.NextDouble() * MathF.Tau;
        var r = radius * MathF.Sqrt((float)random.NextDouble());
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }
}
