using Driftwood.Runtime.Core;

namespace Driftwood.Bench;

/// <summary>Receives the survivor clips' hit events in the animation figures.</summary>
public sealed class HitCounter : Behaviour
{
    public int Hits { get; private set; }

    public void ShowWoodChopVFX() => Hits++;

    public void ShowHitStoneVFX() => Hits++;

    public void ShowPickUpVFX() => Hits++;
}
