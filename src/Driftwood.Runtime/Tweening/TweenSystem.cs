using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Tweening;

/// <summary>
/// Runs the engine's tweens in the frame update, in creation order. Tweens made from a tween callback
/// start on the next frame. <see cref="Of"/> finds the engine's system or adds one, so tweens work
/// without set-up.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> running = new();
    private readonly List<Tween> added = new();
    private bool updating;

    public override int Order => 200;

    /// <summary>Tweens that are still active (including ones waiting for their delay or paused).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in running)
            {
                n += t.IsActive ? 1 : 0;
            }

            foreach (var t in added)
            {
                n += t.IsActive ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The engine's tween system, added on first use.</summary>
    public static TweenSystem Of(Engine engine) => engine.TryGet<TweenSystem>() ?? engine.AddSystem(new TweenSystem());

    /// <summary>Kills every active tween whose target is the object; with complete they finish first. Returns how many.</summary>
    public int KillAll(object target, bool complete = false)
    {
        var n = 0;
        foreach (var t in Snapshot())
        {
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Kills every active tween.</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        foreach (var t in Snapshot())
        {
            if (t.IsActive)
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Whether an active tween has the object as its target.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in Snapshot())
        {
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    public override void Update(float dt)
    {
        var unscaled = Engine.Time.UnscaledDeltaTime;
        updating = true;
        try
        {
            foreach (var t in running)
            {
                Step(t, t.IsUnscaled ? unscaled : dt);
            }
        }
        finally
        {
            updating = false;
            running.RemoveAll(static t => !t.IsActive);
            running.AddRange(added);
            added.Clear();
        }
    }

    public override void Shutdown()
    {
        running.Clear();
        added.Clear();
    }

    internal void Add(Tween tween) => (updating ? added : running).Add(tween);

    private Tween[] Snapshot() => running.Count + added.Count == 0 ? Array.Empty<Tween>() : [.. running, .. added];

    private void Step(Tween t, float dt)
    {
        if (!Engine.CatchBehaviourExceptions)
        {
            t.Advance(dt);
            return;
        }

        try
        {
            t.Advance(dt);
        }
        catch (Exception e)
        {
            // A getter or setter that throws (its object torn down, say) ends its tween, not the frame.
            t.Kill();
            Engine.Log.Error("A tween failed and was stopped: " + e);
        }
    }
}
