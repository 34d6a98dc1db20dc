using System.Numerics;
using Driftwood.Content;

namespace Driftwood.Shell.Comic;

/// <summary>One panel of a comic: where it sits on the page (1800 x 960 units), its caption, its camera and its props.</summary>
[Serializable]
public class ComicPanel
{
    /// <summary>The caption's term.</summary>
    public string caption = "";

    /// <summary>The panel's top left on the page.</summary>
    [DataRange(0, 1800)]
    public Vector2 position;

    [DataRange(50, 1800)]
    public Vector2 size = new(600, 400);

    /// <summary>The caption at the panel's bottom instead of its top.</summary>
    [DataOptional]
    public bool captionBelow;

    /// <summary>The background behind the props: a palette name or #RRGGBB.</summary>
    public string sky = "#8FC8E8";

    /// <summary>The point the camera looks at (stage units, as the island's).</summary>
    [DataRange(-200, 200)]
    public Vector3 focus;

    [DataRange(-89, 89)]
    public float pitch = 30f;

    [DataRange(-360, 360)]
    public float yaw = 45f;

    /// <summary>Half the height the camera sees, in stage units.</summary>
    [DataRange(0.5, 100)]
    public float viewSize = 6f;

    /// <summary>The way the light falls.</summary>
    [DataOptional]
    [DataRange(-1, 1)]
    public Vector3 light = new(0.45f, -1f, 0.35f);

    [DataOptional]
    [DataRange(0, 2)]
    public float lightIntensity = 0.8f;

    public List<ComicProp> props = new();
}
