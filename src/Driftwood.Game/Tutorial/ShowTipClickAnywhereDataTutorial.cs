using Driftwood.Content;
using Driftwood.Runtime.Core;

namespace Driftwood.Tutorial;

/// <summary>A message tip step: a widget the message points at (its path); any press goes on.</summary>
[Serializable]
public class ShowTipClickAnywhereDataTutorial : TipDataTutorial
{
    public string tipTarget = "";

    public Transform? TipTarget { get; set; }

    /// <summary>The name of the tip's template on the screen (empty: the block's general template).</summary>
    [DataOptional]
    public string tipPrefab = "";

    /// <summary>The tip's template, found by its name when the screen is built.</summary>
    public GameObject? TipPrefab { get; set; }
}
