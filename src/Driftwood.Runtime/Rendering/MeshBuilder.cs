using System.Numerics;

namespace Driftwood.Runtime.Rendering;

/// <summary>
/// Builds low-poly, flat-shaded meshes: every face has its own vertices and its own normal, so
/// the light picks out each facet. Shapes are centred on the origin (the plane lies in the XZ
/// plane, round shapes stand along Y) and each takes an optional local transform and a colour, so
/// several parts combine into one mesh. Every triangle winds counter-clockwise about its normal
/// (cross(b - a, c - a) points the normal's way). The static helpers make one-shape meshes.
/// </summary>
public sealed class MeshBuilder
{
    private const float PoleRadius = 1e-6f;

    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uv = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    public int TriangleCount => indices.Count / 3;

    public static Matrix4x4 Local(Vector3 position, Quaternion? rotation = null, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position);

    public static Mesh Box(Vector3 size, Color? color = null) => new MeshBuilder().AddBox(size, color ?? Color.White).Build("Box");

    public static Mesh Sphere(float radius, int segments = 12, int rings = 8, Color? color = null) => new MeshBuilder().AddSphere(radius, color ?? Color.White, segments, rings).Build("Sphere");

    public static Mesh Cylinder(float radius, float height, int segments = 12, Color? color = null) => new MeshBuilder().AddCylinder(radius, height, color ?? Color.White, segments).Build("Cylinder");

    public static Mesh Cone(float radius, float height, int segments = 12, Color? color = null) => new MeshBuilder().AddCone(radius, height, color ?? Color.White, segments).Build("Cone");

    public static Mesh Capsule(float radius, float height, int segments = 12, Color? color = null) => new MeshBuilder().AddCapsule(radius, height, color ?? Color.White, segments).Build("Capsule");

    public static Mesh Plane(float width, float depth, int subdivisions = 1, Color? color = null) => new MeshBuilder().AddPlane(width, depth, color ?? Color.White, subdivisions).Build("Plane");

    /// <summary>One mesh from several parts, each with its own placement and colour.</summary>
    public static Mesh Combine(string name, IEnumerable<MeshPart> parts)
    {
        var b = new MeshBuilder();
        foreach (var p in parts)
        {
            b.AddMesh(p.Mesh, p.Local, p.Color);
        }

        return b.Build(name);
    }

    /// <summary>A triangle with its own flat normal (from the winding: counter-clockwise seen from the front in a right-handed frame).</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Matrix4x4? local = null)
    {
        var m = local ?? Matrix4x4.Identity;
        var nm = NormalMatrix(m);
        var n = FaceNormal(a, b, c);
        AddFace(m, nm, color, n, (a, new Vector2(0, 0)), (b, new Vector2(1, 0)), (c, new Vector2(0, 1)));
        return this;
    }

    /// <summary>A box of the given full size.</summary>
    public MeshBuilder AddBox(Vector3 size, Color color, Matrix4x4? local = null)
    {
        var m = local ?? Matrix4x4.Identity;
        var nm = NormalMatrix(m);
        var h = size * 0.5f;
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        foreach (var (n, u, v) in faces)
        {
            var c = n * h;
            var hu = u * h;
            var hv = v * h;
            AddFace(
                m,
                nm,
                color,
                n,
                (c - hu - hv, new Vector2(0, 1)),
                (c + hu - hv, new Vector2(1, 1)),
                (c + hu + hv, new Vector2(1, 0)),
                (c - hu + hv, new Vector2(0, 0)));
        }

        return this;
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, cut into subdivisions x subdivisions cells.</summary>
    public MeshBuilder AddPlane(float width, float depth, Color color, int subdivisions = 1, Matrix4x4? local = null)
    {
        var m = local ?? Matrix4x4.Identity;
        var nm = NormalMatrix(m);
        var n = Math.Max(1, subdivisions);
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                float x0 = (((float)i / n) - 0.5f) * width, x1 = (((float)(i + 1) / n) - 0.5f) * width;
                float z0 = (((float)j / n) - 0.5f) * depth, z1 = (((float)(j + 1) / n) - 0.5f) * depth;
                float u0 = (float)i / n, u1 = (float)(i + 1) / n, v0 = (float)j / n, v1 = (float)(j + 1) / n;
                AddFace(
                    m,
                    nm,
                    color,
                    Vector3.UnitY,
                    (new Vector3(x0, 0, z0), new Vector2(u0, v0)),
                    (new Vector3(x0, 0, z1), new Vector2(u0, v1)),
                    (new Vector3(x1, 0, z1), new Vector2(u1, v1)),
                    (new Vector3(x1, 0, z0), new Vector2(u1, v0)));
            }
        }

        return this;
    }

    public MeshBuilder AddSphere(float radius, Color color, int segments = 12, int rings = 8, Matrix4x4? local = null)
    {
        rings = Math.Max(2, rings);
        var profile = new List<Vector2>();
        for (var k = 0; k <= rings; k++)
        {
            var a = MathF.PI * k / rings;
            profile.Add(new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius));
        }

        return AddLathe(profile, color, segments, local);
    }

    /// <summary>A closed cylinder of the given full height.</summary>
    public MeshBuilder AddCylinder(float radius, float height, Color color, int segments = 12, Matrix4x4? local = null)
    {
        var h = height * 0.5f;
        return AddLathe([new(0, -h), new(radius, -h), new(radius, h), new(0, h)], color, segments, local);
    }

    /// <summary>A cone with its base at -height/2 and its tip at +height/2.</summary>
    public MeshBuilder AddCone(float radius, float height, Color color, int segments = 12, Matrix4x4? local = null)
    {
        var h = height * 0.5f;
        return AddLathe([new(0, -h), new(radius, -h), new(0, h)], color, segments, local);
    }

    /// <summary>A capsule of the given full height (at least twice the radius), standing along Y.</summary>
    public MeshBuilder AddCapsule(float radius, float height, Color color, int segments = 12, Matrix4x4? local = null)
    {
        var half = Math.Max(0f, (height * 0.5f) - radius);
        const int capRings = 4;
        var profile = new List<Vector2>();
        for (var k = 0; k <= capRings; k++)
        {
            var a = MathF.PI * 0.5f * k / capRings;
            profile.Add(new Vector2(MathF.Sin(a) * radius, -half - (MathF.Cos(a) * radius)));
        }

        for (var k = 0; k <= capRings; k++)
        {
            var a = MathF.PI * 0.5f * k / capRings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, half + (MathF.Sin(a) * radius)));
        }

        return AddLathe(profile, color, segments, local);
    }

    /// <summary>
    /// Turns a profile of (radius, height) points, listed from bottom to top, about the Y axis.
    /// Points of radius 0 close the shape with triangle fans; faces point to the right of the
    /// profile's direction of travel (outward for a profile that goes up the outside).
    /// </summary>
    public MeshBuilder AddLathe(IReadOnlyList<Vector2> profile, Color color, int segments = 12, Matrix4x4? local = null)
    {
        var m = local ?? Matrix4x4.Identity;
        var nm = NormalMatrix(m);
        segments = Math.Max(3, segments);
        for (var k = 0; k + 1 < profile.Count; k++)
        {
            var p0 = profile[k];
            var p1 = profile[k + 1];
            if (p0.X <= PoleRadius && p1.X <= PoleRadius)
            {
                continue;
            }

            float v0 = 1f - ((float)k / (profile.Count - 1)), v1 = 1f - ((float)(k + 1) / (profile.Count - 1));

            // Outward in the profile's plane: the edge turned a quarter clockwise (profiles run bottom to top).
            var edge = p1 - p0;
            var outR = edge.Y;
            var outY = -edge.X;
            for (var j = 0; j < segments; j++)
            {
                float t0 = MathF.Tau * j / segments, t1 = MathF.Tau * (j + 1) / segments;
                float u0 = (float)j / segments, u1 = (float)(j + 1) / segments;
                var a = Ring(p0, t0);
                var b = Ring(p0, t1);
                var c = Ring(p1, t1);
                var d = Ring(p1, t0);
                var mid = (t0 + t1) * 0.5f;
                var outward = new Vector3(outR * MathF.Cos(mid), outY, outR * MathF.Sin(mid));
                if (p0.X <= PoleRadius)
                {
                    AddOutward(m, nm, color, outward, (a, new Vector2((u0 + u1) * 0.5f, v0)), (c, new Vector2(u1, v1)), (d, new Vector2(u0, v1)));
                }
                else if (p1.X <= PoleRadius)
                {
                    AddOutward(m, nm, color, outward, (a, new Vector2(u0, v0)), (b, new Vector2(u1, v0)), (c, new Vector2((u0 + u1) * 0.5f, v1)));
                }
                else
                {
                    var n = FaceNormal(a, b, c);
                    if (Vector3.Dot(n, outward) < 0)
                    {
                        AddFace(m, nm, color, -n, (a, new Vector2(u0, v0)), (d, new Vector2(u0, v1)), (c, new Vector2(u1, v1)), (b, new Vector2(u1, v0)));
                    }
                    else
                    {
                        AddFace(m, nm, color, n, (a, new Vector2(u0, v0)), (b, new Vector2(u1, v0)), (c, new Vector2(u1, v1)), (d, new Vector2(u0, v1)));
                    }
                }
            }
        }

        return this;
    }

    /// <summary>Adds a copy of a mesh, moved by the local transform and tinted by the colour.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 local, Color tint)
    {
        var normalMatrix = NormalMatrix(local);
        var start = vertices.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], local));
            normals.Add(SafeNormalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
            colors.Add(mesh.Colors[i] * tint);
            uv.Add(mesh.Uv[i]);
        }

        // A mirroring transform turns the winding over; swap two corners to keep it matching the normals.
        var mirrored = local.GetDeterminant() < 0;
        for (var t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            indices.Add(start + mesh.Indices[t]);
            indices.Add(start + mesh.Indices[mirrored ? t + 2 : t + 1]);
            indices.Add(start + mesh.Indices[mirrored ? t + 1 : t + 2]);
        }

        return this;
    }

    public Mesh Build(string name = "Mesh") => new(name, vertices.ToArray(), normals.ToArray(), colors.ToArray(), uv.ToArray(), indices.ToArray());

    private static Vector3 Ring(Vector2 p, float angle) => new(p.X * MathF.Cos(angle), p.Y, p.X * MathF.Sin(angle));

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => SafeNormalize(Vector3.Cross(b - a, c - a));

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() < 1e-20f ? Vector3.UnitY : Vector3.Normalize(v);

    private static Matrix4x4 NormalMatrix(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;

    private void AddOutward(Matrix4x4 m, Matrix4x4 nm, Color color, Vector3 outward, (Vector3 P, Vector2 Uv) a, (Vector3 P, Vector2 Uv) b, (Vector3 P, Vector2 Uv) c)
    {
        var n = FaceNormal(a.P, b.P, c.P);
        if (Vector3.Dot(n, outward) < 0)
        {
            (b, c) = (c, b);
            n = -n;
        }

        AddFace(m, nm, color, n, a, b, c);
    }

    /// <summary>A planar convex face (3 or more corners in order) sharing one normal.</summary>
    private void AddFace(Matrix4x4 m, Matrix4x4 nm, Color color, Vector3 normal, params ReadOnlySpan<(Vector3 P, Vector2 Uv)> corners)
    {
        var n = SafeNormalize(Vector3.TransformNormal(normal, nm));
        var start = vertices.Count;
        var mirrored = m.GetDeterminant() < 0;
        foreach (var (p, t) in corners)
        {
            vertices.Add(Vector3.Transform(p, m));
            normals.Add(n);
            colors.Add(color);
            uv.Add(t);
        }

        for (var i = 1; i + 1 < corners.Length; i++)
        {
            indices.Add(start);
            indices.Add(start + (mirrored ? i + 1 : i));
            indices.Add(start + (mirrored ? i : i + 1));
        }
    }
}
