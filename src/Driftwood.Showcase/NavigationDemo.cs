/*
 * Builds a playable navigation scene in one pass of Build and returns the root object that holds
 * it all. The ground comes first, because walls and walkers need the navigation system that is
 * found or created there. After that the scene runs by its behaviours: NavDemoGate toggles one
 * wall's obstacle and NavDemoWalker sends its agent from target to target. One seeded Random feeds
 * all the placement, so the order of the draws is part of the layout: an extra draw shifts
 * whatever is placed after it.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Navigation;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Showcase;

/// <summary>
/// A demo scene for the navigation facilities: a round island with rocks (static blockers), a few
/// walls (obstacles, one of them switched on and off every few seconds, see-through while open) and
/// agents walking between seeded random points; primitive meshes, a camera looking down and a sun.
/// </summary>
public static class NavigationDemo
{
    /// <summary>Builds the scene into the engine (adding a navigation system if it has none) and returns its root.</summary>
    public static GameObject Build(Engine engine, int agentCount = 50, int seed = 7, float islandRadius = 30f)
    {
        var random = new Random(seed);
        var root = engine.CreateObject("Navigation Demo");
        var nav = engine.TryGet<NavigationSystem>();
        // A navigation system that is already there keeps its own surface, so island, rocks and
        // sea are then left out. The rock draws are skipped too, which gives walls and walkers
        // other places for the same seed.
        if (nav == null)
        {
            var data = new NavSurfaceData().AddWalkable(NavShape.Circle(Vector2.Zero, islandRadius));
            var rocks = engine.CreateObject("Rocks", root.Transform);
            for (var i = 0; i < 12; i++)
            {
                // Centres stay within 0.8 of the radius and rocks are at most 2.3 wide in radius,
                // so at the default 30 the farthest edge is 24 + 2.3 = 26.3, still on the island.
                var at = RandomPoint(random, islandRadius * 0.8f);
                var r = 0.8f + ((float)random.NextDouble() * 1.5f);
                data.AddBlocker(NavShape.Circle(at, r));
                // The flat point's Y becomes the world's Z. Blocker and mesh share the radius r,
                // so what is seen is what blocks.
                Show(engine, "Rock", rocks.Transform, new Vector3(at.X, 0f, at.Y), new MeshBuilder().AddCylinder(r, 1.2f, RockColor, 10, MeshBuilder.Local(new Vector3(0f, 0.6f, 0f))).Build("Rock"));
            }

            nav = engine.AddSystem(new NavigationSystem(data));
            // Half the thickness of 0.5 puts the top at height 0, where rocks, walls and walkers
            // stand; the sea at -0.4 cuts the rim below that.
            Show(engine, "Island", root.Transform, new Vector3(0f, -0.25f, 0f), MeshBuilder.Cylinder(islandRadius, 0.5f, 48, Color.FromHex("#E2C98C")));
            Show(engine, "Sea", root.Transform, new Vector3(0f, -0.4f, 0f), MeshBuilder.Plane(islandRadius * 6f, islandRadius * 6f, 4, Color.FromHex("#3F9BC9")));
        }

        var camera = engine.CreateObject("Main Camera", root.Transform);
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().OrthographicSize = islandRadius * 0.85f;
        Camera.LookDownAt(camera.Transform, Vector3.Zero, 55f, 30f, islandRadius * 4f);
        var sun = engine.CreateObject("Sun", root.Transform).AddComponent<Light>();
        sun.Direction = new Vector3(0.5f, -1f, 0.3f);

        var walls = engine.CreateObject("Walls", root.Transform);
        var wallSize = new Vector3(6f, 1f, 0.5f);
        // One white mesh serves all six walls; the colour is set per renderer, which lets the gate
        // recolour its own wall alone.
        var wallMesh = new MeshBuilder().AddBox(wallSize, Color.White, MeshBuilder.Local(new Vector3(0f, 0.5f, 0f))).Build("Wall");
        for (var i = 0; i < 6; i++)
        {
            var at = RandomPoint(random, islandRadius * 0.7f);
            var wall = Show(engine, "Wall " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), walls.Transform, new Vector3(at.X, 0f, at.Y), wallMesh);
            // Half a turn covers all directions, as a box looks the same after 180 degrees.
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.PI);
            wall.GetComponent<MeshRenderer>()!.Color = WallColor;
            wall.AddComponent<NavObstacle>().Size = wallSize;
            // Only the first wall opens and closes; the others block for good.
            if (i == 0)
            {
                wall.AddComponent<NavDemoGate>();
            }
        }

        var folder = engine.CreateObject("Walkers", root.Transform);
        // The small box reaches from 0.2 to 0.4 along Z, past the capsule's radius of 0.3, and so
        // shows which way a walker faces.
        var walkerMesh = new MeshBuilder().AddCapsule(0.3f, 1.2f, Color.White, 10, MeshBuilder.Local(new Vector3(0f, 0.6f, 0f)))
            .AddBox(new Vector3(0.2f, 0.2f, 0.2f), Color.White, MeshBuilder.Local(new Vector3(0f, 0.9f, 0.3f))).Build("Walker");
        for (var i = 0; i < agentCount; i++)
        {
            var p = RandomPoint(random, islandRadius * 0.9f);
            // The random point may lie inside a rock, so the walker starts at the sampled position
            // instead.
            nav.SamplePosition(new Vector3(p.X, 0f, p.Y), islandRadius, out var start);
            var go = Show(engine, "Walker " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), folder.Transform, start, walkerMesh);
            go.GetComponent<MeshRenderer>()!.Color = Palette[i % Palette.Length];
            var agent = go.AddComponent<NavAgent>();
            agent.Speed = 2.5f + ((float)random.NextDouble() * 2f);
            agent.AngularSpeed = 360f;
            agent.StoppingDistance = 0.3f;
            var walker = go.AddComponent<NavDemoWalker>();
            // A seed drawn from the shared Random gives walkers different routes that still repeat
            // from run to run.
            walker.Seed = random.Next();
            // The walker draws from a square around the island, so corner points can miss the
            // ground; it then tries again, up to 16 times.
            walker.Extent = islandRadius;
        }

        return root;
    }

    /// <summary>Colour of a wall while it blocks.</summary>
    public static Color WallColor => Color.FromHex("#8A5A3C");

    private static Color RockColor => Color.FromHex("#9A9590");

    private static Color[] Palette => [Color.FromHex("#E8774A"), Color.FromHex("#4A86E8"), Color.FromHex("#E8C94A"), Color.FromHex("#6CC46C"), Color.FromHex("#C46CC4")];

    private static GameObject Show(Engine engine, string name, Transform parent, Vector3 position, Mesh mesh)
    {
        var go = engine.CreateObject(name, parent);
        go.Transform.Position = position;
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go;
    }

    /// <summary>
    /// Spreads points evenly over a disc. The square root makes up for the area growing with the
    /// square of the radius: a draw of 0.25 gives half the radius, and that inner disc holds a
    /// quarter of the area.
    /// </summary>
    private static Vector2 RandomPoint(Random random, float radius)
    {
        var angle = (float)random.NextDouble() * MathF.Tau;
        var r = radius * MathF.Sqrt((float)random.NextDouble());
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }
}
