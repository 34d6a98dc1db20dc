namespace Driftwood.Runtime.Core;

/// <summary>
/// A facility of the engine that runs every frame or fixed step outside the behaviours:
/// physics, navigation, animation, tweens, particles, audio, interface. Systems run in ascending
/// <see cref="Order"/>, after the behaviours of the same phase.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    public virtual int Order => 0;

    /// <summary>After the behaviours' fixed-step callbacks of each step.</summary>
    public virtual void FixedStep(float dt)
    {
    }

    /// <summary>After the behaviours' frame callbacks and the due calls.</summary>
    public virtual void Update(float dt)
    {
    }

    /// <summary>After the behaviours' late callbacks.</summary>
    public virtual void LateUpdate(float dt)
    {
    }

    /// <summary>When the scene objects of a scene are about to be unloaded.</summary>
    public virtual void SceneUnloading(string sceneName)
    {
    }

    /// <summary>When an object is destroyed (for systems that keep per-object data).</summary>
    public virtual void ObjectDestroyed(GameObject go)
    {
    }

    public virtual void Shutdown()
    {
    }
}
