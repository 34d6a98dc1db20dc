using System.Numerics;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Runtime.Particles;

/// <summary>
/// How an emitter's particles look and move. Particles leave the emitter's position in a cone of
/// <see cref="SpreadDegrees"/> around <see cref="Direction"/> (in the emitter's local frame) with a
/// speed picked in the range, fall with <see cref="Gravity"/>, slow with <see cref="Drag"/>, and fade
/// from the start to the end size and colour over a lifetime picked in its range.
/// </summary>
public sealed record ParticlePreset
{
    public string Name { get; init; } = "Custom";

    public float SpeedMin { get; init; } = 1f;

    public float SpeedMax { get; init; } = 2f;

    public float LifetimeMin { get; init; } = 0.5f;

    public float LifetimeMax { get; init; } = 1f;

    public float StartSize { get; init; } = 0.2f;

    public float EndSize { get; init; } = 0.05f;

    public Color StartColor { get; init; } = Color.White;

    public Color EndColor { get; init; } = Color.White.WithAlpha(0f);

    /// <summary>Acceleration in world units per second squared (negative Y falls).</summary>
    public Vector3 Gravity { get; init; } = new(0, -9.81f, 0);

    /// <summary>Fraction of the velocity lost per second.</summary>
    public float Drag { get; init; }

    public Vector3 Direction { get; init; } = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees (180 for every direction).</summary>
    public float SpreadDegrees { get; init; } = 30f;

    /// <summary>Particles a second while playing.</summary>
    public float Rate { get; init; } = 20f;

    /// <summary>Particles burst at once each time the emitter starts playing.</summary>
    public int BurstCount { get; init; }

    /// <summary>Whether playing goes on until stopped; otherwise it stops by itself after <see cref="Duration"/>.</summary>
    public bool Looping { get; init; } = true;

    /// <summary>Seconds one play lasts when not looping.</summary>
    public float Duration { get; init; } = 1f;

    /// <summary>The most particles alive at once for one emitter; further ones are not born.</summary>
    public int MaxParticles { get; init; } = 500;

    public ParticleShape Shape { get; init; } = ParticleShape.Cube;

    /// <summary>Wood chips: small brown cubes thrown up and out, falling back quickly.</summary>
    public static ParticlePreset Chips { get; } = new()
    {
        Name = "Chips",
        SpeedMin = 2.5f,
        SpeedMax = 5f,
        LifetimeMin = 0.5f,
        LifetimeMax = 0.9f,
        StartSize = 0.16f,
        EndSize = 0.08f,
        StartColor = Color.FromHex("#C8955A"),
        EndColor = Color.FromHex("#8A5A32"),
        Gravity = new Vector3(0, -14f, 0),
        SpreadDegrees = 55f,
        Rate = 15f,
        Shape = ParticleShape.Cube,
    };

    /// <summary>Sparks: fast bright dots that fade from yellow to red.</summary>
    public static ParticlePreset Sparks { get; } = new()
    {
        Name = "Sparks",
        SpeedMin = 4f,
        SpeedMax = 8f,
        LifetimeMin = 0.25f,
        LifetimeMax = 0.6f,
        StartSize = 0.18f,
        EndSize = 0.02f,
        StartColor = Color.FromHex("#FFF2A0"),
        EndColor = Color.FromHex("#FF5020").WithAlpha(0f),
        Gravity = new Vector3(0, -6f, 0),
        Drag = 1.5f,
        SpreadDegrees = 70f,
        Rate = 40f,
        Shape = ParticleShape.Billboard,
    };

    /// <summary>Smoke: slow grey puffs that rise, grow and fade.</summary>
    public static ParticlePreset Smoke { get; } = new()
    {
        Name = "Smoke",
        SpeedMin = 0.6f,
        SpeedMax = 1.2f,
        LifetimeMin = 1.5f,
        LifetimeMax = 2.5f,
        StartSize = 0.5f,
        EndSize = 1.6f,
        StartColor = new Color(0.85f, 0.85f, 0.85f, 0.7f),
        EndColor = new Color(0.7f, 0.7f, 0.72f, 0f),
        Gravity = new Vector3(0, 0.6f, 0),
        Drag = 0.4f,
        SpreadDegrees = 20f,
        Rate = 8f,
        Shape = ParticleShape.Billboard,
    };

    /// <summary>Explosion: one burst of orange puffs that turn grey, spread all round and rise.</summary>
    public static ParticlePreset Explosion { get; } = new()
    {
        Name = "Explosion",
        SpeedMin = 1.5f,
        SpeedMax = 4f,
        LifetimeMin = 0.5f,
        LifetimeMax = 1.1f,
        StartSize = 0.6f,
        EndSize = 1.4f,
        StartColor = Color.FromHex("#FFB347"),
        EndColor = new Color(0.55f, 0.55f, 0.55f, 0f),
        Gravity = new Vector3(0, 1.5f, 0),
        Drag = 2.5f,
        SpreadDegrees = 180f,
        Rate = 0f,
        BurstCount = 30,
        Looping = false,
        Duration = 0.1f,
        Shape = ParticleShape.Billboard,
    };

    public float LifetimeUpperBound => Math.Max(LifetimeMin, LifetimeMax);

    public float SizeAt(float life01) => StartSize + ((EndSize - StartSize) * life01);

    public Color ColorAt(float life01) => Color.Lerp(StartColor, EndColor, life01);
}
