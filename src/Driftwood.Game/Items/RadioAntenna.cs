using System.Collections;
using Driftwood.Runtime.Scheduling;
using Driftwood.World;

namespace Driftwood.Items;

/// <summary>
/// The radio antenna: every level calls one more survivor, who appears just beyond the screen's edge 0.1 s later
/// and walks in while the fences are open. What was delivered for a level is kept and counts toward the next.
/// </summary>
public class RadioAntenna : CraftItemBase
{
    /// <summary>Seconds between the level's completion and the called survivor's arrival.</summary>
    public const float CallDelay = 0.1f;

    protected override void OnAssemblingCompleteProcedure() => StartCoroutine(CallSurvivor());

    private IEnumerator CallSurvivor()
    {
        yield return new WaitForSeconds(CallDelay);
        var registry = main ?? Main.shared;
        if (registry == null)
        {
            yield break;
        }

        NewcomerSpawn.AtScreenEdge(registry, 1, NewcomerSpawn.AntennaOutward, stepAlongZ: false);
        registry.screenLimiters?.TurnOffScreenLimiters(null);
    }
}
