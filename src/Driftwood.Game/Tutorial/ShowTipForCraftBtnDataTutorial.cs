using Driftwood.Content;
using Driftwood.Model;
using Driftwood.Runtime.Core;

namespace Driftwood.Tutorial;

/// <summary>A craft-button tip step: the build-list entry whose button the player is to press.</summary>
[Serializable]
public class ShowTipForCraftBtnDataTutorial : TipDataTutorial
{
    public ResourceType tipTarget;

    /// <summary>The name of the tip's template on the screen (empty: the block's general template).</summary>
    [DataOptional]
    public string tipPrefab = "";

    /// <summary>The tip's template, found by its name when the screen is built.</summary>
    public GameObject? TipPrefab { get; set; }
}
