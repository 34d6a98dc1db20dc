using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Particles;

/// <summary>
/// Moves the particles of every enabled emitter once a frame (scaled frame time). Emitters draw
/// their random numbers from generators seeded from <see cref="Seed"/> in the order they first emit,
/// so a run with the same seed makes the same particles.
/// </summary>
public sealed class ParticleSystem : EngineSystem
{
    private readonly List<ParticleEmitter> emitters = new();
    private int seedCounter;

    public ParticleSystem(int seed = 0)
    {
        Seed = seed;
    }

    public int Seed { get; }

    public override int Order => 300;

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>Particles alive over all emitters.</summary>
    public int ParticleCount => emitters.Sum(e => e.ParticleCount);

    public override void Update(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        for (var i = emitters.Count - 1; i >= 0; i--)
        {
            var e = emitters[i];
            if (e.IsDestroyed)
            {
                emitters.RemoveAt(i);
                continue;
            }

            e.Simulate(dt);
        }
    }

    public override void ObjectDestroyed(GameObject go) => emitters.RemoveAll(e => e.IsDestroyed || ReferenceEquals(e.GameObject, go));

    internal void Register(ParticleEmitter e)
    {
        if (!emitters.Contains(e))
        {
            emitters.Add(e);
        }
    }

    internal void Unregister(ParticleEmitter e) => emitters.Remove(e);

    internal int NextSeed() => unchecked((Seed * 486187739) + (++seedCounter * 16777619));
}
