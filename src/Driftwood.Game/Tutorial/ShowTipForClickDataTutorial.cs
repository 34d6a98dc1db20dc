namespace Driftwood.Tutorial;

/// <summary>A survivor tip step: the tip's text and its offset from the sleeping survivor's feet.</summary>
[Serializable]
public class ShowTipForClickDataTutorial : TipDataTutorial
{
}
