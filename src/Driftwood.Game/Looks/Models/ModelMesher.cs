using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Looks.Models;

/// <summary>Adds one primitive part to a mesh under construction: flat facets, the part's colour as vertex colour.</summary>
public static class ModelMesher
{
    public const int DefaultRoundSegments = 8;
    public const int DefaultRingSegments = 16;

    /// <summary>The part's own placement: its rotation, then its position.</summary>
    public static Matrix4x4 PlacementOf(ModelPart part) =>
        Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(part.Rotation)) * Matrix4x4.CreateTranslation(part.Position);

    /// <summary>Adds a primitive (not a reference) placed by <paramref name="placement"/> (usually <see cref="PlacementOf"/> times the outer placements).</summary>
    public static void Add(MeshBuilder builder, ModelPart part, Matrix4x4 placement)
    {
        var s = part.Size;
        var colour = new Color(part.Colour.X, part.Colour.Y, part.Colour.Z, part.Colour.W);
        var seg = part.Segments;
        var scaled = Matrix4x4.CreateScale(s) * placement;
        switch (part.Shape)
        {
            case ModelShape.Box:
                builder.AddBox(s, colour, placement);
                break;
            case ModelShape.Sphere:
                var segments = seg > 0 ? seg : DefaultRoundSegments;
                builder.AddSphere(0.5f, colour, segments, Math.Max(3, segments / 2 + 1), scaled);
                break;
            case ModelShape.Cylinder:
                if (part.Taper == 1f)
                {
                    builder.AddCylinder(0.5f, 1f, colour, seg > 0 ? seg : DefaultRoundSegments, scaled);
                }
                else if (part.Taper == 0f)
                {
                    builder.AddCone(0.5f, 1f, colour, seg > 0 ? seg : DefaultRoundSegments, scaled);
                }
                else
                {
                    builder.AddLathe([new(0f, -0.5f), new(0.5f, -0.5f), new(0.5f * part.Taper, 0.5f), new(0f, 0.5f)], colour, seg > 0 ? seg : DefaultRoundSegments, scaled);
                }

                break;
            case ModelShape.Cone:
                builder.AddCone(0.5f, 1f, colour, seg > 0 ? seg : DefaultRoundSegments, scaled);
                break;
            case ModelShape.Capsule:
                // Built at its true radius so the round ends stay round; only a flat z is squeezed.
                var radius = s.X * 0.5f;
                builder.AddCapsule(radius, Math.Max(s.Y, 2f * radius), colour, seg > 0 ? seg : DefaultRoundSegments, Matrix4x4.CreateScale(1f, 1f, s.Z / s.X) * placement);
                break;
            case ModelShape.Plane:
                builder.AddPlane(s.X, s.Z, colour, 1, placement);
                break;
            case ModelShape.Prism:
                AddPrism(builder, colour, scaled);
                break;
            case ModelShape.Pyramid:
                // A four-sided lathe has its corners on the axes; turned by 45 degrees its sides line up with x and z.
                builder.AddLathe([new(0f, -0.5f), new(MathF.Sqrt(0.5f), -0.5f), new(0f, 0.5f)], colour, 4, Matrix4x4.CreateRotationY(MathF.PI / 4f) * scaled);
                break;
            case ModelShape.Ring:
                AddRing(builder, colour, part.Inner, seg > 0 ? seg : DefaultRingSegments, scaled);
                break;
            default:
                throw new ArgumentException("A reference part has no mesh of its own: " + part.Path, nameof(part));
        }
    }

    /// <summary>A unit gable: base 1 x 1 at y = -0.5, ridge along x at y = +0.5.</summary>
    private static void AddPrism(MeshBuilder b, Color c, Matrix4x4 m)
    {
        Vector3 l0 = new(-0.5f, -0.5f, -0.5f), l1 = new(-0.5f, -0.5f, 0.5f), lt = new(-0.5f, 0.5f, 0f);
        Vector3 r0 = new(0.5f, -0.5f, -0.5f), r1 = new(0.5f, -0.5f, 0.5f), rt = new(0.5f, 0.5f, 0f);
        b.AddTriangle(l0, l1, lt, c, m);
        b.AddTriangle(r0, rt, r1, c, m);
        Quad(b, c, m, l1, r1, rt, lt);
        Quad(b, c, m, r0, l0, lt, rt);
        Quad(b, c, m, l0, r0, r1, l1);
    }

    /// <summary>A unit washer: outer radius 0.5, hole radius 0.5 * inner, from y = -0.5 to +0.5.</summary>
    private static void AddRing(MeshBuilder b, Color c, float inner, int segments, Matrix4x4 m)
    {
        const float h = 0.5f;
        var ri = 0.5f * inner;
        for (var j = 0; j < segments; j++)
        {
            float t0 = MathF.Tau * j / segments, t1 = MathF.Tau * (j + 1) / segments;
            Vector3 o0 = new(0.5f * MathF.Cos(t0), 0, 0.5f * MathF.Sin(t0)), o1 = new(0.5f * MathF.Cos(t1), 0, 0.5f * MathF.Sin(t1));
            Vector3 i0 = new(ri * MathF.Cos(t0), 0, ri * MathF.Sin(t0)), i1 = new(ri * MathF.Cos(t1), 0, ri * MathF.Sin(t1));
            var up = new Vector3(0, h, 0);
            Quad(b, c, m, i0 + up, i1 + up, o1 + up, o0 + up);
            Quad(b, c, m, o0 - up, o0 + up, o1 + up, o1 - up);
            if (ri > 0f)
            {
                Quad(b, c, m, i1 - up, i1 + up, i0 + up, i0 - up);
            }
        }
    }

    /// <summary>Two triangles a-b-c and a-c-d, counter-clockwise seen from the front.</summary>
    private static void Quad(MeshBuilder b, Color c, Matrix4x4 m, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        b.AddTriangle(p0, p1, p2, c, m);
        b.AddTriangle(p0, p2, p3, c, m);
    }
}
