using Driftwood.Content;
using System.Numerics;

namespace Driftwood.Tutorial;

/// <summary>
/// The part of a step that shows a tip: whether the tip has text (the tip then shows the translation of the tag;
/// <see cref="tipText"/> is the author's wording of it and only switches the text on) and the tip's offset from
/// its target point, in the screen's reference units (1920 x 1080, x right, y down), so it holds at every size.
/// </summary>
[Serializable]
public abstract class TipDataTutorial : AbstractTutorialBlockPart
{
    [DataOptional]
    public string tipText = "";

    [DataOptional]
    [DataRange(-2000, 2000)]
    public Vector2 posCorrection;

    public override string? GetText() => tipText;
}
