using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Particles;

/// <summary>
/// A particle effect on a scene object. <see cref="Emit"/> bursts particles at once; <see cref="Play"/>
/// bursts the preset's <see cref="ParticlePreset.BurstCount"/>, then emits <see cref="ParticlePreset.Rate"/>
/// particles a second until <see cref="Stop"/> (or, for a preset that does not loop, until its
/// <see cref="ParticlePreset.Duration"/> has passed). Particles
/// live in world space (moving the emitter does not drag them along) and are moved by the
/// <see cref="ParticleSystem"/> every frame. Deactivating the object clears them.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private readonly List<Particle> particles = new();
    private Random? random;
    private float emitDebt;
    private float playTime;

    public ParticlePreset Preset { get; set; } = ParticlePreset.Sparks;

    /// <summary>Starts looping emission when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while looping emission is on.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive => IsPlaying || particles.Count > 0;

    public int ParticleCount => particles.Count;

    public IReadOnlyList<Particle> Particles => particles;

    /// <summary>Bursts count particles now (fewer when the preset's cap is reached).</summary>
    public void Emit(int count)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var rotation = Transform.Rotation;
        var origin = Transform.Position;
        for (var i = 0; i < count && particles.Count < Preset.MaxParticles; i++)
        {
            particles.Add(Spawn(origin, rotation));
        }
    }

    /// <summary>Starts (or restarts) playing.</summary>
    public void Play()
    {
        IsPlaying = true;
        playTime = 0f;
        emitDebt = 0f;
        Emit(Preset.BurstCount);
    }

    /// <summary>Stops looping emission; live particles play out unless clear is set.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        emitDebt = 0f;
        if (clear)
        {
            particles.Clear();
        }
    }

    public void Clear() => particles.Clear();

    /// <summary>Advances every particle by dt seconds and emits while playing.</summary>
    internal void Simulate(float dt)
    {
        var p = Preset;
        var keep = Math.Max(0f, 1f - (p.Drag * dt));
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var q = particles[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                particles[i] = particles[^1];
                particles.RemoveAt(particles.Count - 1);
                continue;
            }

            q.Velocity = (q.Velocity + (p.Gravity * dt)) * keep;
            q.Position += q.Velocity * dt;
            q.Angle += q.Spin * dt;
            particles[i] = q;
        }

        if (!IsPlaying)
        {
            return;
        }

        if (p.Rate > 0)
        {
            emitDebt += p.Rate * dt;
            var n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
        }

        playTime += dt;
        if (!p.Looping && playTime >= p.Duration - 1e-6f)
        {
            IsPlaying = false;
        }
    }

    protected internal override void OnEnable()
    {
        Engine.TryGet<ParticleSystem>()?.Register(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Engine.TryGet<ParticleSystem>()?.Unregister(this);
        particles.Clear();
        IsPlaying = false;
        emitDebt = 0f;
    }

    protected internal override void OnCloned(Component template)
    {
        random = null;
        particles.Clear();
        IsPlaying = false;
        emitDebt = 0f;
    }

    private Particle Spawn(Vector3 origin, Quaternion rotation)
    {
        random ??= new Random(Engine.TryGet<ParticleSystem>()?.NextSeed() ?? (int)GameObject.Id);
        var p = Preset;
        var dir = Vector3.Transform(p.Direction.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(p.Direction), rotation);
        var spread = Math.Clamp(p.SpreadDegrees, 0f, 180f) * MathF.PI / 180f;
        var cosT = 1f - ((1f - MathF.Cos(spread)) * random.NextSingle());
        var sinT = MathF.Sqrt(Math.Max(0f, 1f - (cosT * cosT)));
        var phi = random.NextSingle() * MathF.Tau;
        var helper = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, dir));
        var v = Vector3.Cross(dir, u);
        var d = (dir * cosT) + (u * (sinT * MathF.Cos(phi))) + (v * (sinT * MathF.Sin(phi)));
        var speed = p.SpeedMin + ((p.SpeedMax - p.SpeedMin) * random.NextSingle());
        return new Particle
        {
            Position = origin,
            Velocity = d * speed,
            Age = 0f,
            Lifetime = Math.Max(1e-3f, p.LifetimeMin + ((p.LifetimeMax - p.LifetimeMin) * random.NextSingle())),
            Spin = (random.NextSingle() - 0.5f) * 12f,
            Angle = random.NextSingle() * MathF.Tau,
        };
    }
}
