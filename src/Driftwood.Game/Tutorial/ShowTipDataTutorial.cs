using Driftwood.Content;
using Driftwood.Runtime.Core;

namespace Driftwood.Tutorial;

/// <summary>A button tip step: the button to press, named by its widget path ("MainScreen/BuildListButton").</summary>
[Serializable]
public class ShowTipDataTutorial : TipDataTutorial
{
    public string tipTarget = "";

    /// <summary>The button's object, found from the path when the screen is built.</summary>
    public Transform? TipTarget { get; set; }

    /// <summary>The name of the tip's template on the screen (empty: the block's general template).</summary>
    [DataOptional]
    public string tipPrefab = "";

    /// <summary>The tip's template, found by its name when the screen is built.</summary>
    public GameObject? TipPrefab { get; set; }
}
