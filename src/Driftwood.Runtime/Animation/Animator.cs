using Driftwood.Runtime.Core;
using Driftwood.Runtime.Logging;

namespace Driftwood.Runtime.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Each frame the engine's
/// <see cref="AnimationSystem"/> fires at most one transition whose conditions hold (a trigger is
/// cleared by the transition it fires), advances the current state's clip by the frame's scaled time
/// times <see cref="Speed"/> and the state's own speed, fires the clip events passed on the way
/// (each once per loop pass, however long the frame) and poses the named parts: each part's rest pose
/// is taken the first time a clip touches it, clips add their offsets to it, and a part that no clip
/// touches any more returns to it. A transition cross-fades: the pose shown when it began fades out as
/// the new state's fades in, so one transition interrupting another does not jump.
/// Parameters of names the controller does not declare are kept, with a warning, and never read by it.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? controller;
    private float speed = 1f;

    [NonSerialized]
    private AnimatorController? built;

    [NonSerialized]
    private float[] values = [];

    [NonSerialized]
    private Dictionary<string, float> undeclared = new(StringComparer.Ordinal);

    [NonSerialized]
    private Dictionary<string, PartPose?> partsByName = new(StringComparer.Ordinal);

    [NonSerialized]
    private List<PartPose> parts = new();

    [NonSerialized]
    private Dictionary<ProceduralClip, PartPose?[]> bindings = new(ReferenceEqualityComparer.Instance);

    [NonSerialized]
    private PlayingState? current;

    [NonSerialized]
    private bool fading;

    [NonSerialized]
    private float fadeDuration;

    [NonSerialized]
    private float fadeElapsed;

    [NonSerialized]
    private int stamp;

    // The clip whose parts were last looked up without posing.
    [NonSerialized]
    private ProceduralClip? lastBound;

    /// <summary>The controller played; setting one starts its default state with its parameters' defaults.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value))
            {
                return;
            }

            controller = value;
            Build();
        }
    }

    /// <summary>Playback speed multiplier: 0 freezes, 2 plays twice as fast. Negative values count as 0.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value > 0f ? value : 0f;
    }

    /// <summary>The state playing (during a cross-fade, the one faded to), or null without a controller.</summary>
    public string? CurrentStateName => Ensure() ? current!.State.Name : null;

    /// <summary>Passes of the current state's clip played (1 = one pass).</summary>
    public float NormalizedTime => Ensure() ? current!.NormalizedTime : 0f;

    public bool IsInTransition => Ensure() && fading;

    public bool IsInState(string stateName) => string.Equals(CurrentStateName, stateName, StringComparison.Ordinal);

    // ---- parameters -----------------------------------------------------------------------------

    /// <summary>The process-wide number of a parameter name, for the overloads that take one (no string is hashed on each call).</summary>
    public static int ParameterId(string name) => AnimatorParameterIds.Of(name);

    /// <summary>The parameter name of a number from <see cref="ParameterId"/>.</summary>
    public static string ParameterName(int id) => AnimatorParameterIds.NameOf(id);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);

    public void SetBool(int id, bool value) => Set(id, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name) != 0f;

    public bool GetBool(int id) => Get(id) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition that asks for it fires, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Set(name, 1f);

    public void SetTrigger(int id) => Set(id, 1f);

    public void ResetTrigger(string name) => Set(name, 0f);

    public void ResetTrigger(int id) => Set(id, 0f);

    public void SetFloat(string name, float value) => Set(name, value);

    public void SetFloat(int id, float value) => Set(id, value);

    public float GetFloat(string name) => Get(name);

    public float GetFloat(int id) => Get(id);

    // ---- playing --------------------------------------------------------------------------------

    /// <summary>Switches to the state at once (no cross-fade), at a normalised time of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Switch(stateName, 0f, normalizedTime);

    /// <summary>Switches to the state, cross-fading the poses over the seconds.</summary>
    public void CrossFade(string stateName, float duration) => Switch(stateName, duration, 0f);

    /// <summary>Puts every part back to its rest pose and forgets the rest poses (they are taken again on next use).</summary>
    public void Rebind()
    {
        lastBound = null;
        RestoreAll();
        parts.Clear();
        partsByName.Clear();
        bindings.Clear();
    }

    /// <summary>
    /// Advances by seconds of scaled game time (the animation system calls this every frame). Without posing
    /// (nothing draws the parts) the states, times and events run just the same and the parts stay where they are.
    /// </summary>
    internal void Advance(float dt, bool pose = true)
    {
        if (!Ensure())
        {
            return;
        }

        CheckTransitions();
        var step = dt * speed;
        if (step > 0f)
        {
            if (fading)
            {
                fadeElapsed += step;
                fading = fadeElapsed < fadeDuration;
            }

            var playing = current!;
            MoveOn(playing, step);
            FireEvents(playing);
        }

        if (pose)
        {
            Pose();
        }
        else if (current != null && !ReferenceEquals(current.Clip, lastBound))
        {
            // The parts are still looked up when a clip first plays, so a missing one is reported as when posing.
            Bind(current.Clip);
            lastBound = current.Clip;
        }
    }

    protected internal override void OnEnable() => AnimationSystem.Of(Engine).Register(this);

    protected internal override void OnDisable()
    {
        AnimationSystem.Of(Engine).Unregister(this);
        RestoreAll();
    }

    protected internal override void OnCloned(Component template)
    {
        var source = (Animator)template;
        Build();
        if (built != null && source.built == built)
        {
            Array.Copy(source.values, values, values.Length);
        }

        foreach (var pair in source.undeclared)
        {
            undeclared[pair.Key] = pair.Value;
        }
    }

    private static void MoveOn(PlayingState s, float step)
    {
        var t = s.Time + (step * s.State.Speed);
        s.Time = s.Clip.Loop ? t : Math.Min(t, s.Clip.Length);
    }

    private bool Ensure()
    {
        if (!ReferenceEquals(built, controller))
        {
            Build();
        }

        return current != null;
    }

    private void Build()
    {
        lastBound = null;
        RestoreAll();
        parts.Clear();
        partsByName.Clear();
        bindings.Clear();
        fading = false;
        built = controller;
        if (controller == null)
        {
            values = [];
            current = null;
            return;
        }

        values = controller.Parameters.Select(static p => p.DefaultValue).ToArray();
        var d = controller.DefaultStateIndex;
        current = new PlayingState(d, controller.States[d], 0);
    }

    private void Set(string name, float value)
    {
        Ensure();
        var i = controller?.ParameterIndex(name) ?? -1;
        if (i >= 0)
        {
            values[i] = value;
            return;
        }

        undeclared[name] = value;
        if (IsAttached)
        {
            Engine.Log.Once("animator-parameter:" + (controller?.Name ?? "-") + ":" + name, LogLevel.Warning, "The animator of " + GameObject.Name + " has no parameter \"" + name + "\".");
        }
    }

    private float Get(string name)
    {
        Ensure();
        var i = controller?.ParameterIndex(name) ?? -1;
        return i >= 0 ? values[i] : undeclared.GetValueOrDefault(name);
    }

    private void Set(int id, float value)
    {
        Ensure();
        var i = controller?.ParameterIndex(id) ?? -1;
        if (i >= 0)
        {
            values[i] = value;
            return;
        }

        Set(ParameterName(id), value);
    }

    private float Get(int id)
    {
        Ensure();
        var i = controller?.ParameterIndex(id) ?? -1;
        return i >= 0 ? values[i] : Get(ParameterName(id));
    }

    private void Switch(string stateName, float fade, float normalizedTime)
    {
        if (!Ensure())
        {
            return;
        }

        var i = controller!.StateIndex(stateName);
        if (i < 0)
        {
            Engine.Log.Error("The animator of " + GameObject.Name + " has no state \"" + stateName + "\".");
            return;
        }

        Enter(i, fade, normalizedTime);
    }

    private void Enter(int state, float fade, float normalizedTime)
    {
        var s = controller!.States[state];
        // The pose shown now is held and faded out, so a transition that interrupts another does not jump.
        fading = fade > 0f;
        fadeDuration = fade;
        fadeElapsed = 0f;
        foreach (var p in parts)
        {
            p.Hold(fading);
        }

        current = new PlayingState(state, s, normalizedTime * s.Clip.Length);
    }

    private void CheckTransitions()
    {
        var c = controller!;
        if (TryFire(c.AnyStateTransitions, fromAny: true))
        {
            return;
        }

        TryFire(c.TransitionsFrom(current!.Index), fromAny: false);
    }

    private bool TryFire(CompiledTransition[] list, bool fromAny)
    {
        foreach (var t in list)
        {
            if (fromAny && t.To == current!.Index && !t.Source.CanTransitionToSelf)
            {
                continue;
            }

            if (t.Source.ExitTime is { } exit && current!.NormalizedTime < exit - 1e-6f)
            {
                continue;
            }

            if (!Holds(t))
            {
                continue;
            }

            foreach (var (p, mode, _) in t.Conditions)
            {
                if (mode == ConditionMode.Trigger)
                {
                    values[p] = 0f;
                }
            }

            if (t.To == current!.Index && t.Source.ExitTime is { } passes)
            {
                // Looping on by exit time: the new pass starts where the old one ran over, and the
                // events of that overrun have fired already.
                var over = Math.Max(0.0, current.Time - (passes * current.Clip.Length));
                Enter(t.To, t.Source.Duration, 0f);
                current!.Time = over;
                current.EventCursor = over;
                return true;
            }

            Enter(t.To, t.Source.Duration, 0f);
            return true;
        }

        return false;
    }

    private bool Holds(CompiledTransition t)
    {
        foreach (var (p, mode, threshold) in t.Conditions)
        {
            var v = values[p];
            var ok = mode switch
            {
                ConditionMode.True or ConditionMode.Trigger => v != 0f,
                ConditionMode.False => v == 0f,
                ConditionMode.Greater => v > threshold,
                ConditionMode.Less => v < threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void FireEvents(PlayingState s)
    {
        var events = s.Clip.Events;
        var from = s.EventCursor;
        var to = s.Time;
        s.EventCursor = to;
        if (events.Count == 0 || to <= from)
        {
            return;
        }

        var length = (double)s.Clip.Length;
        long firstPass = 0;
        long lastPass = 0;
        if (s.Clip.Loop)
        {
            firstPass = (long)Math.Floor(Math.Max(from, 0) / length);
            lastPass = (long)Math.Floor(to / length);
        }

        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            // By index: a foreach over the read-only list would box its enumerator every frame.
            for (var k = 0; k < events.Count; k++)
            {
                var e = events[k];
                var at = (pass + (double)e.Time) * length;
                if (at > from && at <= to)
                {
                    AnimationEventDispatcher.Dispatch(this, e);
                    if (current != s || !IsActiveAndEnabled)
                    {
                        return; // the event changed what plays: the rest of this frame's passes belong to the old state
                    }
                }
            }
        }
    }

    private void Pose()
    {
        stamp++;
        var weight = fading ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;
        Accumulate(current!, weight);
        if (fading)
        {
            foreach (var p in parts)
            {
                p.AddHeld(stamp, 1f - weight);
            }
        }

        foreach (var p in parts)
        {
            if (p.IsGone)
            {
                continue;
            }

            if (p.Stamp == stamp)
            {
                p.Apply();
            }
            else if (p.Applied)
            {
                p.Restore();
            }
        }
    }

    private void Accumulate(PlayingState s, float weight)
    {
        var binding = Bind(s.Clip);
        var tracks = s.Clip.Tracks;
        var t = s.PassTime;
        for (var i = 0; i < binding.Length; i++)
        {
            var p = binding[i];
            if (p == null)
            {
                continue;
            }

            if (p.Stamp != stamp)
            {
                p.Begin(stamp);
            }

            var track = tracks[i];
            if (track.Position != null)
            {
                p.Position += track.Position.Evaluate(t) * weight;
                p.Touched |= 1;
            }

            if (track.Rotation != null)
            {
                p.Euler += track.Rotation.Evaluate(t) * weight;
                p.Touched |= 2;
            }

            if (track.Scale != null)
            {
                p.Scale += (track.Scale.Evaluate(t) - System.Numerics.Vector3.One) * weight;
                p.Touched |= 4;
            }
        }
    }

    private PartPose?[] Bind(ProceduralClip clip)
    {
        if (bindings.TryGetValue(clip, out var b))
        {
            return b;
        }

        b = new PartPose?[clip.Tracks.Count];
        for (var i = 0; i < b.Length; i++)
        {
            b[i] = PartNamed(clip.Tracks[i].Part, clip);
        }

        bindings[clip] = b;
        return b;
    }

    private PartPose? PartNamed(string name, ProceduralClip clip)
    {
        if (partsByName.TryGetValue(name, out var p))
        {
            return p;
        }

        var t = Transform.FindDeep(name);
        if (t == null)
        {
            Engine.Log.Once("animator-part:" + GameObject.Name + ":" + name, LogLevel.Warning, "The clip " + clip.Name + " moves a part \"" + name + "\" that " + GameObject.Name + " does not have.");
        }
        else
        {
            p = new PartPose(t);
            parts.Add(p);
        }

        partsByName[name] = p;
        return p;
    }

    private void RestoreAll()
    {
        foreach (var p in parts)
        {
            if (p.Applied && !p.IsGone)
            {
                p.Restore();
            }
        }
    }
}
