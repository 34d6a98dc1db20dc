using System.Numerics;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Navigation;
using Driftwood.Runtime.Rendering;
using Driftwood.Runtime.Tweening;

namespace Driftwood.Interface;

/// <summary>
/// Fence segments along one walkable-area fence. A fence at a fixed x (its name starts with "Left" or
/// "Right") runs along z between the up and down fences; one at a fixed z runs along x between the left
/// and right ones. When the fences move (the tower rose) the row slides to the new bounds over
/// <see cref="SlideTime"/> (the camera's zoom takes as long), and while its fence is open (its obstacle off,
/// so survivors may cross) the row sinks into the ground, rising again when it closes.
/// </summary>
public sealed class FenceRow : Behaviour
{
    public const float SegmentLength = 2f;

    /// <summary>Seconds the segments take to slide to new bounds.</summary>
    public const float SlideTime = 1f;

    /// <summary>How deep an open fence sinks (a segment stands about 1 unit tall).</summary>
    public const float SinkDepth = 1.4f;

    /// <summary>Units per second at which a fence sinks and rises.</summary>
    public const float SinkSpeed = 3.5f;

    private readonly List<GameObject> segments = new();
    private Vector3 target = new(float.NaN);
    private Vector3 shown = new(float.NaN);
    private Vector3 slideFrom;
    private float slideElapsed = SlideTime;
    private float sink;
    private Vector4 placed = new(float.NaN);

    public ModelLibrary? Library { get; set; }

    public IReadOnlyList<Transform> Fences { get; set; } = [];

    public IReadOnlyList<GameObject> Segments => segments;

    /// <summary>How deep the row stands in the ground now (0 when closed and risen).</summary>
    public float Sink => sink;

    /// <summary>True while the row is on its way to new bounds.</summary>
    public bool IsSliding => slideElapsed < SlideTime;

    /// <summary>True while this row's fence lets survivors through (its obstacle is off).</summary>
    /// <remarks>Looked at every frame, so it reads the obstacle itself rather than through
    /// <see cref="ScreenLimiters.ObstacleOf"/>, which wraps a plain <see cref="NavObstacle"/> in a new switch.</remarks>
    public bool IsOpen =>
        GameObject.GetComponent<INavObstacle>() is { } obstacle ? !obstacle.Enabled : GameObject.GetComponent<NavObstacle>() is { Enabled: false };

    protected override void Start() => Layout();

    protected override void LateUpdate() => Animate(Engine.Time.DeltaTime);

    /// <summary>Lays the segments out at once for the fences' current places (nothing when nothing moved).</summary>
    public void Layout()
    {
        target = Target();
        shown = target;
        slideElapsed = SlideTime;
        Place();
    }

    /// <summary>One frame of the looks: a slide toward moved fences, the sinking or rising of an opened or closed one.</summary>
    public void Animate(float dt)
    {
        var now = Target();
        if (float.IsNaN(shown.X))
        {
            Layout();
        }
        else if (now != target)
        {
            slideFrom = shown;
            target = now;
            slideElapsed = 0f;
        }

        if (slideElapsed < SlideTime)
        {
            slideElapsed = Math.Min(slideElapsed + dt, SlideTime);
            shown = Vector3.Lerp(slideFrom, target, Easing.Evaluate(Ease.InOutSine, slideElapsed / SlideTime));
        }

        var wanted = IsOpen ? SinkDepth : 0f;
        sink = sink < wanted ? Math.Min(sink + (SinkSpeed * dt), wanted) : Math.Max(sink - (SinkSpeed * dt), wanted);
        Place();
    }

    private bool AlongZ => Name.StartsWith("Left", StringComparison.Ordinal) || Name.StartsWith("Right", StringComparison.Ordinal);

    /// <summary>The row's span (from, to along its length) and its place across, for the fences' current places.</summary>
    private Vector3 Target()
    {
        var (from, to) = AlongZ ? Extent("Down", "Up", p => p.Z) : Extent("Left", "Right", p => p.X);
        return new Vector3(from, to, AlongZ ? Transform.Position.X : Transform.Position.Z);
    }

    private void Place()
    {
        var state = new Vector4(shown, sink);
        if (Library == null || state == placed || !(shown.Y > shown.X))
        {
            return;
        }

        placed = state;
        var (from, to, across) = (shown.X, shown.Y, shown.Z);
        var count = Math.Max(1, (int)MathF.Round((to - from) / SegmentLength));
        var step = (to - from) / count;
        while (segments.Count < count)
        {
            segments.Add(Library.Build(ModelCatalog.Fence, Transform));
        }

        var alongZ = AlongZ;
        for (var i = 0; i < segments.Count; i++)
        {
            var seg = segments[i];
            seg.SetActive(i < count);
            var along = from + ((i + 0.5f) * step);
            var world = alongZ ? new Vector3(across, -sink, along) : new Vector3(along, -sink, across);
            seg.Transform.Position = world;
            seg.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, alongZ ? 90 : 0, 0));
            seg.Transform.LocalScale = new Vector3(step / SegmentLength, 1, 1);
        }

        // Once the row stands still (not sliding, not sinking or rising) a window draws its segments as one mesh;
        // while it moves they are drawn one by one.
        var batch = GetComponent<StaticBatch>() ?? GameObject.AddComponent<StaticBatch>();
        if (!IsSliding && sink == (IsOpen ? SinkDepth : 0f))
        {
            batch.Rebuild();
        }
        else if (batch.Parts.Count > 0)
        {
            batch.Clear();
        }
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
