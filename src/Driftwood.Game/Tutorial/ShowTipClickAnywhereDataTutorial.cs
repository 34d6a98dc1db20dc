using Driftwood.Runtime.Core;

namespace Driftwood.Tutorial;

/// <summary>A message tip step: a widget the message points at (its path); any press goes on.</summary>
[Serializable]
public class ShowTipClickAnywhereDataTutorial : TipDataTutorial
{
    public string tipTarget = "";

    public Transform? TipTarget { get; set; }

    public GameObject? TipPrefab { get; set; }
}
