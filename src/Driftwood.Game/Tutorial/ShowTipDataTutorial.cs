using Driftwood.Runtime.Core;

namespace Driftwood.Tutorial;

/// <summary>A button tip step: the button to press, named by its widget path ("MainScreen/BuildListButton").</summary>
[Serializable]
public class ShowTipDataTutorial : TipDataTutorial
{
    public string tipTarget = "";

    /// <summary>The button's object, found from the path when the screen is built.</summary>
    public Transform? TipTarget { get; set; }

    public GameObject? TipPrefab { get; set; }
}
