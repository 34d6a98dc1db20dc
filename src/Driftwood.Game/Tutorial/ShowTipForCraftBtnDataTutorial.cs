using Driftwood.Model;
using Driftwood.Runtime.Core;

namespace Driftwood.Tutorial;

/// <summary>A craft-button tip step: the build-list entry whose button the player is to press.</summary>
[Serializable]
public class ShowTipForCraftBtnDataTutorial : TipDataTutorial
{
    public ResourceType tipTarget;

    /// <summary>The tip's template (the block's general template unless set).</summary>
    public GameObject? TipPrefab { get; set; }
}
