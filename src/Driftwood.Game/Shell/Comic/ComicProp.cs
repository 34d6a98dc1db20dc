using System.Numerics;
using Driftwood.Content;

namespace Driftwood.Shell.Comic;

/// <summary>One model on a panel's stage: where it stands, how it is turned and sized, which of its groups show, and its parts' poses.</summary>
[Serializable]
public class ComicProp
{
    /// <summary>A model of content/models.</summary>
    public string model = "";

    [DataRange(-200, 200)]
    public Vector3 position;

    /// <summary>Euler degrees (x, y, z).</summary>
    [DataOptional]
    [DataRange(-360, 360)]
    public Vector3 rotation;

    [DataOptional]
    [DataRange(0.01, 100)]
    public float scale = 1f;

    /// <summary>Groups switched on (a hair style, a tool).</summary>
    [DataOptional]
    public List<string> show = new();

    /// <summary>Groups switched off.</summary>
    [DataOptional]
    public List<string> hide = new();

    /// <summary>Groups turned into a pose (an arm raised).</summary>
    [DataOptional]
    public List<ComicTurn> turns = new();

    /// <summary>A tint over the whole model: a palette name or #RRGGBB (storm clouds darker).</summary>
    [DataOptional]
    public string colour = "";
}
