using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Looks.Island;

/// <summary>Lets a foam ring breathe: it swells out from the shore and fades, then draws back, on the frame clock.</summary>
public sealed class IslandFoam : Behaviour
{
    /// <summary>Radians per second.</summary>
    public float Speed { get; set; } = 0.5f;

    public float Phase { get; set; }

    /// <summary>How far the ring swells, as a fraction of the island's size.</summary>
    public float Swell { get; set; } = 0.012f;

    public Color Colour { get; set; } = Color.White;

    protected override void Update()
    {
        var s = MathF.Sin(((float)Engine.Time.Time * Speed) + Phase);
        Transform.LocalScale = new Vector3(1f + (Swell * (s + 1f) * 0.5f), 1f, 1f + (Swell * (s + 1f) * 0.5f));
        var r = GetComponent<MeshRenderer>();
        if (r != null)
        {
            r.Color = Colour.WithAlpha(Colour.A * (0.35f + (0.65f * (1f - ((s + 1f) * 0.5f)))));
        }
    }
}
