using Driftwood.Content;
using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Tutorial;

/// <summary>A scroll tip step: the widget the tip points at and the scroll bar's range (0 top .. 1 bottom) that ends it.</summary>
[Serializable]
public class ShowTipScrollDataTutorial : TipDataTutorial
{
    public string tipTarget = "";

    /// <summary>The step ends once the bar's value is above the first number and at most the second.</summary>
    [DataRange(0, 1)]
    public Vector2 scrollbarMinMaxValue = new(0f, 1f);

    public Transform? TipTarget { get; set; }

    /// <summary>The name of the tip's template on the screen (empty: the block's general template).</summary>
    [DataOptional]
    public string tipPrefab = "";

    /// <summary>The tip's template, found by its name when the screen is built.</summary>
    public GameObject? TipPrefab { get; set; }
}
