/*
 * Checks the geometry that MeshBuilder produces and the validation that Mesh applies. Shapes are
 * built by name through Make, and their index buffers are walked three entries at a time to
 * compare stored normals with the faces they belong to. Further tests move, squash and mirror
 * shapes through a Local transform, where normals and winding are easily broken. The last one
 * constructs Mesh directly from small arrays.
 */
using System.Numerics;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Tests.Runtime.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Counts follow from the arguments in Make, with 8 segments for the round shapes. A cylinder
    /// has two side triangles and one in each cap per segment, so 8 × 4 = 32; a cone has one side
    /// and one base triangle, so 16. The sphere's 4 rows are two pole rows of 8 triangles and two
    /// middle rows of 16, giving 48. Change a row here together with its arguments there.
    /// </summary>
    public static TheoryData<string, int, Vector3> Shapes => new()
    {
        // shape, triangles, bounds size
        { "box", 12, new Vector3(2, 3, 4) },
        { "plane", 2 * 3 * 3, new Vector3(4, 0, 6) },
        { "cylinder", 8 * 4, new Vector3(2, 3, 2) },
        { "cone", 8 * 2, new Vector3(2, 3, 2) },
        { "sphere", (8 * 2) + (8 * 2 * 2), new Vector3(2, 2, 2) },
        { "capsule", (8 * 2) + (8 * 2 * 7), new Vector3(2, 5, 2) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesHaveTheirFacesNormalsAndBounds(string shape, int triangles, Vector3 size)
    {
        var mesh = Make(shape);

        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        // The tolerance leaves room for round shapes built from flat facets: an octagon of radius
        // 1 with its corners turned 22.5 degrees off the axes spans only about 1.85 instead of 2.
        AssertNear(size, mesh.Bounds.Size, 0.3f);
        AssertNear(Vector3.Zero, mesh.Bounds.Center, 0.3f);

        // Flat shading: the three corners of a triangle share one normal, and it is the face's own.
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = (mesh.Indices[t * 3], mesh.Indices[(t * 3) + 1], mesh.Indices[(t * 3) + 2]);
            Assert.Equal(mesh.Normals[a], mesh.Normals[b]);
            Assert.Equal(mesh.Normals[a], mesh.Normals[c]);
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // The cross product takes its direction from the corner order, so a dot product of 1
            // checks winding as well as the normal. A triangle wound the other way would give -1.
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(face), mesh.Normals[a]), 3);
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void ClosedShapesFaceOutward(string shape)
    {
        var mesh = Make(shape);
        var centre = mesh.Bounds.Center;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var i = mesh.Indices[t * 3];
            var mid = (mesh.Vertices[i] + mesh.Vertices[mesh.Indices[(t * 3) + 1]] + mesh.Vertices[mesh.Indices[(t * 3) + 2]]) / 3f;
            // These shapes are convex, so the line from the centre to a face's midpoint leaves
            // through that face, and an outward normal has a positive dot product with it. The
            // plane is not listed because its centre lies in its own surface, where the product is
            // 0.
            Assert.True(Vector3.Dot(mesh.Normals[i], mid - centre) > 0, $"{shape} face {t} points inward");
        }
    }

    [Fact]
    public void PlaneFacesUp()
    {
        Assert.All(MeshBuilder.Plane(3, 3, 2).Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void CombinedPartsKeepTheirPlacementColourAndNormals()
    {
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        var box = MeshBuilder.Box(Vector3.One);
        var cone = MeshBuilder.Cone(0.5f, 1f, 6);
        // Rotation together with unequal scale is the hard case for normals, since lengths and
        // angles both change.
        var squash = MeshBuilder.Local(new Vector3(0, 2, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f), new Vector3(3, 0.2f, 1));
        var mesh = MeshBuilder.Combine("Thing", [new MeshPart(box, MeshBuilder.Local(new Vector3(10, 0, 0)), red), new MeshPart(cone, squash, blue)]);

        Assert.Equal(box.VertexCount + cone.VertexCount, mesh.VertexCount);
        Assert.Equal(box.TriangleCount + cone.TriangleCount, mesh.TriangleCount);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        // Parts are appended in the order given, so the first box.VertexCount colours belong to
        // the box and the rest to the cone.
        Assert.All(mesh.Colors.Take(box.VertexCount), c => Assert.Equal(red, c));
        Assert.All(mesh.Colors.Skip(box.VertexCount), c => Assert.Equal(blue, c));
        // The unit box reaches 0.5 from its middle and is moved to x = 10, which puts its far side
        // at 10.5, well beyond the cone.
        Assert.Equal(10.5f, mesh.Bounds.Max.X, 4);

        // Normals of a squashed part stay perpendicular to its moved faces.
        for (var t = box.TriangleCount; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = (mesh.Indices[t * 3], mesh.Indices[(t * 3) + 1], mesh.Indices[(t * 3) + 2]);
            // Normals cannot be moved like vertices. Under a scale of (3, 0.2), an edge (1, -1)
            // becomes (3, -0.2); its normal (1, 1) scaled alike gives (3, 0.2) and a dot product
            // of 8.96. Dividing by the scale gives (1/3, 5) and a product of 0.
            Assert.Equal(0f, Vector3.Dot(mesh.Vertices[b] - mesh.Vertices[a], mesh.Normals[a]), 3);
            Assert.Equal(0f, Vector3.Dot(mesh.Vertices[c] - mesh.Vertices[a], mesh.Normals[a]), 3);
        }
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(2f, -0.5f, 3f)]
    [InlineData(-1f, -1f, -1f)]
    public void WindingFollowsTheNormalsUnderAnyScale(float x, float y, float z)
    {
        // The last three rows have an odd number of negative factors and so mirror the shape.
        // Mirroring reverses the corner order seen from outside, and the builder has to swap it
        // back for the faces to agree with their normals.
        var local = MeshBuilder.Local(new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), new Vector3(x, y, z));
        // Two routes are covered: shapes generated straight into the transform, and finished
        // meshes copied through it by AddMesh.
        var direct = new MeshBuilder().AddCapsule(0.5f, 2f, Color.White, 6, local).AddBox(Vector3.One, Color.White, local).Build();
        var copied = new MeshBuilder().AddMesh(MeshBuilder.Capsule(0.5f, 2f, 6), local, Color.White).AddMesh(MeshBuilder.Box(Vector3.One), local, Color.White).Build();
        foreach (var mesh in new[] { direct, copied })
        {
            for (var t = 0; t < mesh.TriangleCount; t++)
            {
                var (a, b, c) = (mesh.Indices[t * 3], mesh.Indices[(t * 3) + 1], mesh.Indices[(t * 3) + 2]);
                var face = Vector3.Normalize(Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]));
                Assert.Equal(1f, Vector3.Dot(face, mesh.Normals[a]), 3);
            }
        }
    }

    [Fact]
    public void MeshesRejectMismatchedArraysAndBadIndices()
    {
        Vector3[] v = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Vector3[] n = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        Color[] c = [Color.White, Color.White, Color.White];
        Vector2[] uv = [Vector2.Zero, Vector2.Zero, Vector2.Zero];
        // Each call breaks one rule: two normals for three vertices, an index count that is not a
        // multiple of three, and index 3 where the last vertex is 2.
        Assert.Throws<ArgumentException>(() => new Mesh("m", v, n.Take(2).ToArray(), c, uv, [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new Mesh("m", v, n, c, uv, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("m", v, n, c, uv, [0, 1, 3]));

        var ok = new Mesh("m", v, n, c, uv, [0, 1, 2]);
        var version = ok.Version;
        // After an edit in place, MarkChanged has to leave bounds that include the moved vertex,
        // so Max.X goes from 1 to 5, and a different version number.
        ok.Vertices[1] = new Vector3(5, 0, 0);
        ok.MarkChanged();
        Assert.Equal(5f, ok.Bounds.Max.X);
        Assert.NotEqual(version, ok.Version);
    }

    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 3, 4)),
        "plane" => MeshBuilder.Plane(4, 6, 3),
        "cylinder" => MeshBuilder.Cylinder(1, 3, 8),
        "cone" => MeshBuilder.Cone(1, 3, 8),
        "sphere" => MeshBuilder.Sphere(1, 8, 4),
        "capsule" => MeshBuilder.Capsule(1, 5, 8),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// Measures the straight-line distance between the vectors, so errors on several axes add up
    /// against one tolerance.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
