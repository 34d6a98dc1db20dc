/*
 * Stands on an animated object and records the events that reach it; the clips name its private
 * handlers, so renaming one cuts it off from its event.
 */
using Driftwood.Runtime.Core;

namespace Driftwood.Tests.Runtime.Animation;

/// <summary>Counts the animation events it receives.</summary>
public sealed class Receiver : Behaviour
{
    public int Hits { get; private set; }

    public int Dones { get; private set; }

    public List<string?> Said { get; } = new();

    public Action? OnHit { get; set; }

    public Dictionary<string, int> Calls { get; } = new(StringComparer.Ordinal);

    private void Hit()
    {
        Hits++;
        OnHit?.Invoke();
    }

    private void Done() => Dones++;

    private void Say(string? text) => Said.Add(text);

    // Names the shipped survivor clips call.
    private void ShowWoodChopVFX() => Count(nameof(ShowWoodChopVFX));

    private void ShowPickUpVFX() => Count(nameof(ShowPickUpVFX));

    private void ShowHitStoneVFX() => Count(nameof(ShowHitStoneVFX));

    /// <summary>
    /// GetValueOrDefault gives 0 for an unseen name, so the first call stores 1 and a key exists
    /// only after its event fired.
    /// </summary>
    private void Count(string name) => Calls[name] = Calls.GetValueOrDefault(name) + 1;
}
