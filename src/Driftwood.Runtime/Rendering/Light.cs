using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Rendering;

/// <summary>
/// A directional light, like the sun: every surface facing against <see cref="Direction"/> gets
/// the light's colour times its intensity, and every surface gets the ambient colour. The first
/// enabled light of an active object lights the scene; without one a soft default is used.
/// </summary>
public sealed class Light : Behaviour
{
    private Vector3 direction = Vector3.Normalize(new Vector3(0.55f, -1f, 0.3f));

    /// <summary>The direction the light travels (unit length; set values are normalised).</summary>
    public Vector3 Direction
    {
        get => direction;
        set => direction = value.LengthSquared() < 1e-12f ? direction : Vector3.Normalize(value);
    }

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 0.72f;

    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>The first enabled light of an active object in scene order, from the engine's set of enabled lights.</summary>
    public static Light? MainOf(Engine engine) => engine.EnabledOf<Light>().Pick(engine, static e => e.FindObjectsOfType<Light>().FirstOrDefault(l => l.Enabled));

    protected internal override void OnEnable() => Engine.EnabledOf<Light>().Add(this);

    protected internal override void OnDisable() => Engine.EnabledOf<Light>().Remove(this);
}
