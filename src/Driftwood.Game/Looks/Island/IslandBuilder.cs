/*
 * Turns island data into scene objects: layered ground and water meshes, foam rings and scattered
 * decorations. Build takes the meshes and decoration places from a cache, which MakeLook fills on
 * the first call for a library and data pair, then creates fresh objects that share those meshes.
 * MakeLook shapes the layers with Band, Fan and Patch, which send their triangles through Up.
 * Small height steps keep the flat layers from lying in one plane, so a change to one height must
 * be weighed against its neighbours. The random choices come from the data's seed, so the same
 * data gives the same island.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Looks.Island;

/// <summary>
/// Makes the island's scene objects from its data: the deep sea (a large plane), a band of open water,
/// the shallows, the sand with its sloped edge and a darker wet line, the grass with its patches, foam
/// rings that breathe, and the decorations scattered by the data's seed. Ground level is y = 0.
/// </summary>
public static class IslandBuilder
{
    // The meshes of each island, per model library (whose palette colours them) and island data.
    private static readonly ConditionalWeakTable<ModelLibrary, ConditionalWeakTable<IslandData, IslandLook>> meshes = new();

    /// <summary>
    /// The height of the shallows at -0.12, from which the other water layers are set: open water
    /// at -0.22, the sea plane at -0.32 and the first foam ring at -0.11.
    /// </summary>
    public const float SeaLevel = -0.12f;

    public static GameObject Build(IslandData data, ModelLibrary library, Transform? parent = null)
    {
        // Both tables compare keys by reference and hold them weakly, so an entry does not keep
        // its library or data alive. Data changed after its first build still gets the old meshes.
        var look = meshes.GetValue(library, static _ => new()).GetValue(data, d => MakeLook(d, library));
        var root = new GameObject("Island", parent);
        Add(root, "Sea", look.Sea, new Vector3(0, SeaLevel - 0.2f, 0));
        Add(root, "Open Water", look.OpenWater, Vector3.Zero);
        Add(root, "Shallows", look.Shallows, Vector3.Zero);
        Add(root, "Sand", look.Sand, Vector3.Zero);
        Add(root, "Grass", look.Grass, Vector3.Zero);
        for (var k = 0; k < data.FoamRings.Count; k++)
        {
            // Read from the data on each build, while look.Foam was made once; the list must not
            // grow after the first build or look.Foam[k] runs out of range.
            var ring = data.FoamRings[k];
            var go = Add(root, "Foam " + k.ToString(System.Globalization.CultureInfo.InvariantCulture), look.Foam[k], Vector3.Zero);
            var f = go.AddComponent<IslandFoam>();
            f.Speed = ring.Speed;
            f.Phase = ring.Phase;
            f.Colour = look.FoamColour;
            go.GetComponent<MeshRenderer>()!.Color = look.FoamColour;
        }

        Scatter(look.Placements, library, root.Transform);
        return root;
    }

    /// <summary>The island's meshes and decoration places, made once per island data and model library (they never change).</summary>
    private static IslandLook MakeLook(IslandData data, ModelLibrary library)
    {
        var shape = IslandShape.Of(data);
        Colour(data, library, "deep", out var deep);
        Colour(data, library, "water", out var water);
        Colour(data, library, "shallow", out var shallow);
        Colour(data, library, "sand", out var sand);
        Colour(data, library, "wetSand", out var wet);
        Colour(data, library, "grass", out var grass);
        Colour(data, library, "grassEdge", out var grassEdge);
        Colour(data, library, "foam", out var foam);

        var sea = MeshBuilder.Plane(data.SeaSize, data.SeaSize, 1, deep);
        // Starts where the shallows end, at Shore plus ShallowWidth, so the two bands meet without
        // overlapping.
        var openWater = Band(shape, i => shape.Shore(i) + data.ShallowWidth, i => shape.OpenShore(i) + data.ShallowWidth + data.WaterWidth, SeaLevel - 0.1f, SeaLevel - 0.1f, water).Build("Open Water");
        var shallows = Band(shape, shape.Shore, i => shape.Shore(i) + data.ShallowWidth, SeaLevel, SeaLevel, shallow).Build("Shallows");

        var ground = new MeshBuilder();
        Fan(ground, shape.Count, shape.Shore, i => shape.Direction(i), 0f, sand);
        // The slope drops 0.45 over one unit and so passes under the shallows about 0.27 out from
        // Shore (0.12 / 0.45), which hides its lower end.
        Band(shape, shape.Shore, i => shape.Shore(i) + 1.0f, 0f, -0.45f, sand, ground);
        // Lies 0.01 above the flat sand, since at the same height the two surfaces would flicker.
        Band(shape, i => shape.Shore(i) - 0.7f, i => shape.Shore(i) + 0.02f, 0.01f, 0.01f, wet, ground);

        var green = new MeshBuilder();
        Fan(green, shape.Count, shape.Grass, i => shape.Direction(i), 0.07f, grass);
        // Falls from the grass height to the sand's 0 over 0.35, closing the step between them.
        Band(shape, shape.Grass, i => shape.Grass(i) + 0.35f, 0.07f, 0.0f, grassEdge, green);
        // A seed apart from the one in Placements, so adding a patch leaves the decorations where
        // they are. The patches share this generator in list order, so a patch put in front
        // changes the outlines of those after it.
        var random = new Random(data.Seed + 1);
        foreach (var patch in data.GrassPatches)
        {
            Patch(green, shape, patch, random, grass, grassEdge);
        }

        var foamMeshes = new Mesh[data.FoamRings.Count];
        for (var k = 0; k < data.FoamRings.Count; k++)
        {
            var ring = data.FoamRings[k];
            // Each ring lies 0.005 above the one before, so overlapping rings do not share a
            // plane. The mesh is white because Build sets the colour on the renderer.
            foamMeshes[k] = Band(shape, i => shape.Shore(i) + ring.Offset, i => shape.Shore(i) + ring.Offset + ring.Width, SeaLevel + 0.01f + (0.005f * k), SeaLevel + 0.01f + (0.005f * k), Runtime.Rendering.Color.White).Build("Foam");
        }

        return new IslandLook(sea, openWater, shallows, ground.Build("Sand"), green.Build("Grass"), foamMeshes, foam, Placements(data, shape));
    }

    /// <summary>
    /// Picks the decoration places by trial: random points are drawn and those that break a rule
    /// are dropped. The generator runs on through all kinds, so changing one decoration's count or
    /// zone can move the ones listed after it.
    /// </summary>
    public static List<(string Model, Vector2 Position, float Yaw)> Placements(IslandData data, IslandShape shape)
    {
        var random = new Random(data.Seed + 2);
        var placed = new List<(string, Vector2, float)>();
        foreach (var d in data.Decorations)
        {
            var made = 0;
            // The tries are shared by the whole kind: a Count of 5 allows 300, and if they run out
            // fewer than 5 are placed.
            for (var attempt = 0; attempt < d.Count * 60 && made < d.Count; attempt++)
            {
                // Maps a draw from 0 to 1 onto -Radius to +Radius: 0.75 with a radius of 20 gives
                // 10.
                var p = new Vector2((float)((random.NextDouble() * 2) - 1) * data.Radius.X, (float)((random.NextDouble() * 2) - 1) * data.Radius.Y);
                var fits = d.Zone == IslandZone.Grass ? shape.IsGrass(p) && p.Length() < shape.GrassAt(p) - 0.6f : shape.IsBeach(p, 1.2f);
                // 2.25 is 1.5 squared: a piece keeps 1.5 from those already placed, of other kinds
                // too.
                if (!fits || data.KeepClear.Any(k => k.Contains(p)) || placed.Any(q => Vector2.DistanceSquared(q.Item2, p) < 2.25f))
                {
                    continue;
                }

                placed.Add((d.Model, p, (float)(random.NextDouble() * 360)));
                made++;
            }
        }

        return placed;
    }

    private static void Scatter(IReadOnlyList<(string Model, Vector2 Position, float Yaw)> placements, ModelLibrary library, Transform root)
    {
        var folder = new GameObject("Decorations", root);
        foreach (var (model, p, yaw) in placements)
        {
            // Skipped only here, after the places were chosen, so a model the library lacks leaves
            // a gap and does not shift the rest.
            if (!library.Contains(model))
            {
                continue;
            }

            var go = library.Build(model, folder.Transform);
            go.Transform.LocalPosition = new Vector3(p.X, 0.02f, p.Y);
            go.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        }

        // The decorations never move: in a window they are drawn as a few combined meshes.
        folder.AddComponent<StaticBatch>().Rebuild();
    }

    private static void Colour(IslandData data, ModelLibrary library, string role, out Color colour)
    {
        // Opaque magenta stands in when the data names no colour for the role or the palette
        // cannot resolve the name.
        var v = data.Colours.TryGetValue(role, out var name) && library.Palette.TryResolve(name, out var c) ? c : new Vector4(1, 0, 1, 1);
        colour = new Color(v.X, v.Y, v.Z, v.W);
    }

    private static GameObject Add(GameObject root, string name, Mesh mesh, Vector3 position)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = position;
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go;
    }

    /// <summary>A ring between two radii per direction, sloping from the inner height to the outer one.</summary>
    private static MeshBuilder Band(IslandShape shape, Func<int, float> inner, Func<int, float> outer, float yInner, float yOuter, Color colour, MeshBuilder? into = null)
    {
        // Given a builder, the band is added to it, which is how the sand, its slope and the wet
        // line become one mesh.
        var b = into ?? new MeshBuilder();
        for (var i = 0; i < shape.Count; i++)
        {
            var d0 = shape.Direction(i);
            // On the last step i + 1 equals shape.Count, and that index also goes to inner and
            // outer; the shape must take it as the first direction again for the ring to close.
            // Fan wraps the index itself.
            var d1 = shape.Direction(i + 1);
            var a = Ground(d0 * inner(i), yInner);
            var bb = Ground(d1 * inner(i + 1), yInner);
            var c = Ground(d1 * outer(i + 1), yOuter);
            var d = Ground(d0 * outer(i), yOuter);
            Up(b, a, bb, c, colour);
            Up(b, a, c, d, colour);
        }

        return b;
    }

    private static void Fan(MeshBuilder b, int count, Func<int, float> radius, Func<int, Vector2> direction, float y, Color colour)
    {
        var centre = new Vector3(0, y, 0);
        for (var i = 0; i < count; i++)
        {
            Up(b, centre, Ground(direction(i) * radius(i), y), Ground(direction((i + 1) % count) * radius((i + 1) % count), y), colour);
        }
    }

    private static void Patch(MeshBuilder b, IslandShape shape, IslandEllipse patch, Random random, Color top, Color edge)
    {
        const int n = 14;
        var radii = new float[n];
        for (var i = 0; i < n; i++)
        {
            // Each corner gets 0.8 to 1.2 times Radius.X, for an uneven outline: a radius of 5
            // gives 4 to 6.
            radii[i] = patch.Radius.X * (0.8f + (0.4f * (float)random.NextDouble()));
        }

        Vector2 Dir(int i) => new(MathF.Cos(MathF.Tau * i / n), MathF.Sin(MathF.Tau * i / n));
        // At 0.06 the patch stays under the main grass at 0.07 where they overlap, and shows only
        // on the sand.
        var c = new Vector3(patch.Centre.X, 0.06f, patch.Centre.Y);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var p0 = OnLand(shape, patch.Centre + (Dir(i) * radii[i]), 0.8f);
            var p1 = OnLand(shape, patch.Centre + (Dir(j) * radii[j]), 0.8f);
            // The smaller margin (0.5 against 0.8) keeps the edge 0.3 wide even where the shore
            // pulls both points in.
            var q0 = OnLand(shape, patch.Centre + (Dir(i) * (radii[i] + 0.3f)), 0.5f);
            var q1 = OnLand(shape, patch.Centre + (Dir(j) * (radii[j] + 0.3f)), 0.5f);
            Up(b, c, Ground(p0, 0.06f), Ground(p1, 0.06f), top);
            Up(b, Ground(p0, 0.06f), Ground(p1, 0.06f), Ground(q1, 0.005f), edge);
            Up(b, Ground(p0, 0.06f), Ground(q1, 0.005f), Ground(q0, 0.005f), edge);
        }
    }

    private static Vector3 Ground(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>The point, pulled in towards the centre to stay <paramref name="margin"/> inside the water line.</summary>
    private static Vector2 OnLand(IslandShape shape, Vector2 p, float margin)
    {
        var limit = shape.ShoreAt(p) - margin;
        var d = p.Length();
        // Scales the point along its own direction: 10 out with a limit of 9 becomes p * 0.9. The
        // test d > 0 avoids dividing by zero at the centre.
        return d > limit && d > 0 ? p * (limit / d) : p;
    }

    /// <summary>A triangle wound so that it faces up.</summary>
    private static void Up(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Color colour)
    {
        // A negative Y means the normal points down, and swapping two corners turns it over, so
        // callers may pass them in either order. Edges along +x and then +z give Y = -1 and are
        // swapped.
        if (Vector3.Cross(p1 - p0, p2 - p0).Y < 0)
        {
            (p1, p2) = (p2, p1);
        }

        b.AddTriangle(p0, p1, p2, colour);
    }
}
