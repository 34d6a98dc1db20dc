using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Runtime.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> in the frame update, in the order they were enabled,
/// with the frame's scaled time. <see cref="Of"/> finds the engine's system or adds one; animators
/// register themselves. When the engine's render system is headless nothing will ever draw the parts, so
/// they are not posed: states, times and events (which drive the game) run exactly as in a window.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> animators = new();
    private int removed;

    public override int Order => 100;

    public int Count => animators.Count - removed;

    /// <summary>True unless the engine's render system is headless: then parts are not posed.</summary>
    public bool PosesParts => Engine.TryGet<RenderSystem>() is not { Headless: true };

    /// <summary>The engine's animation system, added on first use.</summary>
    public static AnimationSystem Of(Engine engine) => engine.TryGet<AnimationSystem>() ?? engine.AddSystem(new AnimationSystem());

    public override void Update(float dt)
    {
        // Animators enabled from an event join next frame; ones disabled leave a hole that is closed after the walk.
        var pose = PosesParts;
        var n = animators.Count;
        for (var i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a == null)
            {
                continue;
            }

            if (!a.Engine.CatchBehaviourExceptions)
            {
                a.Advance(dt, pose);
                continue;
            }

            try
            {
                a.Advance(dt, pose);
            }
            catch (Exception e)
            {
                Engine.Log.Error("Animator on " + a.GameObject.Name + ": " + e);
            }
        }

        if (removed > 0)
        {
            animators.RemoveAll(static a => a == null);
            removed = 0;
        }
    }

    public override void Shutdown() => animators.Clear();

    internal void Register(Animator animator)
    {
        if (!animators.Contains(animator))
        {
            animators.Add(animator);
        }
    }

    internal void Unregister(Animator animator)
    {
        var i = animators.IndexOf(animator);
        if (i >= 0)
        {
            animators[i] = null;
            removed++;
        }
    }
}
