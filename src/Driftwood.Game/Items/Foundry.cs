using System.Numerics;
using System.Collections;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Particles;
using Driftwood.Runtime.Rendering;
using Driftwood.Runtime.Scheduling;

namespace Driftwood.Items;

/// <summary>
/// A work point of the metal path (the foundry, and the blacksmith shop, which works the same way): a building
/// whose effect (the furnace's glow and smoke, the anvil's sparks) shows while survivors work there.
/// </summary>
public class Foundry : SimpleCraftItem
{
    /// <summary>The name of the effect's child in the model.</summary>
    public const string EffectName = "Effect";

    public GameObject? ps;

    /// <summary>Dark puffs rising from a chimney.</summary>
    public static ParticlePreset ForgeSmoke { get; } = ParticlePreset.Smoke with
    {
        Name = "Forge Smoke",
        StartColor = new Color(0.42f, 0.4f, 0.4f, 0.75f),
        EndColor = new Color(0.62f, 0.62f, 0.64f, 0f),
        StartSize = 0.35f,
        EndSize = 1.3f,
        Rate = 6f,
    };

    /// <summary>Small bright sparks jumping from hot metal.</summary>
    public static ParticlePreset ForgeSparks { get; } = ParticlePreset.Sparks with
    {
        Name = "Forge Sparks",
        SpeedMin = 1.8f,
        SpeedMax = 3.4f,
        LifetimeMin = 0.45f,
        LifetimeMax = 0.9f,
        StartSize = 0.42f,
        EndSize = 0.1f,
        StartColor = Color.FromHex("#FFD34A"),
        EndColor = Color.FromHex("#E2452C").WithAlpha(0.3f),
        Gravity = new Vector3(0f, -5f, 0f),
        Drag = 0.8f,
        Rate = 36f,
        SpreadDegrees = 40f,
    };

    private int working;
    private bool effectShown;

    /// <summary>Whether the effect is on (also without a model to show it).</summary>
    public bool IsEffectShown => effectShown;

    /// <summary>Survivors now working here.</summary>
    public int WorkingCount => working;

    /// <summary>
    /// Shows or hides the effect: its glow and its emitters. Hidden, the emitters stop but what they have
    /// thrown plays out, so the last puffs of smoke drift away rather than vanish.
    /// </summary>
    public void ShowHideParticles(bool show)
    {
        effectShown = show;
        if (show && ShownEffect() is { } shown && shown != ps)
        {
            ps?.SetActive(false);
            ps = shown;
        }

        if (ps == null)
        {
            return;
        }

        if (show)
        {
            ps.SetActive(true);
        }

        foreach (var glow in ps.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            glow.Visible = show;
        }

        foreach (var emitter in ps.GetComponentsInChildren<ParticleEmitter>())
        {
            if (show)
            {
                emitter.Play();
            }
            else
            {
                emitter.Stop();
            }
        }
    }

    /// <summary>
    /// One survivor's work step: the effect shows now and goes off when the last of the survivors working here has
    /// finished, so a second survivor's work is not cut short by the first one's end.
    /// </summary>
    public void ShowFor(float seconds)
    {
        working++;
        ShowHideParticles(true);
        StartCoroutine(EndWork(seconds));
    }

    protected override void Start()
    {
        base.Start();
        foreach (var effect in AllEffects())
        {
            AddEmitters(effect);
            effect.GameObject.SetActive(false);
        }

        ps ??= ShownEffect();
        working = 0;
        ShowHideParticles(false);
        ps?.SetActive(false);
    }

    // Each level's model has its own effect (the furnace grows with the level); one straight under the item serves every level.
    private IEnumerable<Transform> AllEffects()
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name == EffectName)
            {
                yield return child;
            }
            else if (child.GameObject.Name.StartsWith(LevelPrefix, StringComparison.Ordinal) && child.FindDeep(EffectName) is { } effect)
            {
                yield return effect;
            }
        }
    }

    private GameObject? ShownEffect()
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.ActiveSelf && child.GameObject.Name.StartsWith(LevelPrefix, StringComparison.Ordinal) && child.FindDeep(EffectName) is { } effect)
            {
                return effect.GameObject;
            }
        }

        return Transform.Find(EffectName)?.GameObject;
    }

    // The model marks where the effect's particles come from: "Smoke" (a chimney) and "Sparks" (an anvil, a furnace's mouth).
    private static void AddEmitters(Transform effect)
    {
        foreach (var (name, preset) in new[] { ("Smoke", ForgeSmoke), ("Sparks", ForgeSparks) })
        {
            var point = effect.FindDeep(name);
            if (point != null && point.GameObject.GetComponent<ParticleEmitter>() == null)
            {
                point.GameObject.AddComponent<ParticleEmitter>().Preset = preset;
            }
        }
    }

    private IEnumerator EndWork(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        working = Math.Max(working - 1, 0);
        if (working == 0)
        {
            ShowHideParticles(false);
        }
    }
}
