using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Particles;

/// <summary>One-off effects: an object that bursts once and removes itself when its particles are gone.</summary>
public static class ParticleEffects
{
    /// <summary>
    /// Makes an object at the position with an emitter of the preset, bursts count particles and
    /// destroys the object after the longest particle lifetime (or after the given delay).
    /// </summary>
    public static ParticleEmitter Burst(Engine engine, ParticlePreset preset, Vector3 position, int count, float? destroyAfter = null)
    {
        var go = engine.CreateObject(preset.Name + " Burst");
        go.Transform.Position = position;
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.Preset = preset;
        emitter.Emit(count);
        DestroyAfter(emitter.GameObject, destroyAfter ?? (preset.LifetimeUpperBound + 0.1f));
        return emitter;
    }

    /// <summary>Removes an effect object after a delay in game seconds.</summary>
    public static void DestroyAfter(GameObject effect, float delay) => effect.Engine.Destroy(effect, delay);
}
