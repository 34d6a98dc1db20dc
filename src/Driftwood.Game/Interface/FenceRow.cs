using System.Numerics;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Interface;

/// <summary>
/// Fence segments along one walkable-area fence. A fence at a fixed x (its name starts with "Left" or
/// "Right") runs along z between the up and down fences; one at a fixed z runs along x between the left
/// and right ones. When any fence moves (the tower rose), the row is laid out again.
/// </summary>
public sealed class FenceRow : Behaviour
{
    public const float SegmentLength = 2f;

    private readonly List<GameObject> segments = new();
    private Vector3 lastSpan = new(float.NaN);

    public ModelLibrary? Library { get; set; }

    public IReadOnlyList<Transform> Fences { get; set; } = [];

    public IReadOnlyList<GameObject> Segments => segments;

    protected override void Start() => Layout();

    protected override void LateUpdate() => Layout();

    /// <summary>Lays the segments out for the fences' current places (nothing when nothing moved).</summary>
    public void Layout()
    {
        if (Library == null)
        {
            return;
        }

        var alongZ = Name.StartsWith("Left", StringComparison.Ordinal) || Name.StartsWith("Right", StringComparison.Ordinal);
        var (from, to) = alongZ ? Extent("Down", "Up", p => p.Z) : Extent("Left", "Right", p => p.X);
        var span = new Vector3(from, to, alongZ ? Transform.Position.X : Transform.Position.Z);
        if (span == lastSpan || !(to > from))
        {
            return;
        }

        lastSpan = span;
        var count = Math.Max(1, (int)MathF.Round((to - from) / SegmentLength));
        var step = (to - from) / count;
        while (segments.Count < count)
        {
            segments.Add(Library.Build(ModelCatalog.Fence, Transform));
        }

        for (var i = 0; i < segments.Count; i++)
        {
            var seg = segments[i];
            seg.SetActive(i < count);
            var along = from + ((i + 0.5f) * step);
            var world = alongZ ? new Vector3(Transform.Position.X, 0, along) : new Vector3(along, 0, Transform.Position.Z);
            seg.Transform.Position = world;
            seg.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, alongZ ? 90 : 0, 0));
            seg.Transform.LocalScale = new Vector3(step / SegmentLength, 1, 1);
        }

        // The segments stand still until the fences move again: in a window they are drawn as one mesh.
        (GetComponent<StaticBatch>() ?? GameObject.AddComponent<StaticBatch>()).Rebuild();
    }

    private (float From, float To) Extent(string low, string high, Func<Vector3, float> axis)
    {
        var lo = First(low);
        var hi = First(high);
        return lo == null || hi == null ? (0f, 0f) : (axis(lo.Position), axis(hi.Position));
    }

    // Looked at every frame: a plain walk, nothing allocated.
    private Transform? First(string prefix)
    {
        var fences = Fences;
        for (var i = 0; i < fences.Count; i++)
        {
            if (fences[i].GameObject.Name.StartsWith(prefix, StringComparison.Ordinal))
            {
                return fences[i];
            }
        }

        return null;
    }
}
