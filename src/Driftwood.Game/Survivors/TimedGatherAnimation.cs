using System.Reflection;
using Driftwood.Runtime.Core;

namespace Driftwood.Survivors;

/// <summary>
/// Stand-in animation controller: a gathering trigger plays a clip of fixed length (scaled by the playback
/// speed, counted in fixed steps) whose hit moment calls the clip's event operation on the object's behaviours.
/// </summary>
public sealed class TimedGatherAnimation : Behaviour, IGatherAnimation
{
    /// <summary>Clip length in seconds and the operation its hit moment calls, per trigger.</summary>
    public static readonly IReadOnlyDictionary<string, (float Length, string Event)> clips = new Dictionary<string, (float, string)>(StringComparer.Ordinal)
    {
        ["Chop"] = (1.0f, "ShowWoodChopVFX"),
        ["HitStone"] = (1.0f, "ShowHitStoneVFX"),
        ["PickUp"] = (0.8f, "ShowPickUpVFX"),
        ["TakeFood"] = (0.8f, "ShowPickUpVFX"),
    };

    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private string? playing;
    private float elapsed;

    public float Speed { get; set; } = 1f;

    /// <summary>The gathering clip now playing, if any.</summary>
    public string? Playing => playing;

    public void SetBool(string name, bool value)
    {
        bools[name] = value;
        if (!value && playing == name)
        {
            playing = null;
        }
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name)
    {
        if (clips.ContainsKey(name))
        {
            playing = name;
            elapsed = 0f;
        }
    }

    protected override void FixedUpdate()
    {
        if (playing == null)
        {
            return;
        }

        var clip = clips[playing];
        elapsed += Time.FixedDeltaTime * Math.Max(Speed, 0.01f);
        if (elapsed + 1e-5f < clip.Length)
        {
            return;
        }

        playing = null;
        foreach (var behaviour in GameObject.GetComponents<Behaviour>())
        {
            behaviour.GetType().GetMethod(clip.Event, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.Invoke(behaviour, null);
        }
    }
}
