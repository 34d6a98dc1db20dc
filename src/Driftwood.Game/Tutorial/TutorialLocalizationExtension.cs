namespace Driftwood.Tutorial;

/// <summary>The tutorial's localisation extension: it does nothing (tips translate their tags themselves).</summary>
public sealed class TutorialLocalizationExtension : AbstractTutorialExtension
{
    public override void GetExtension()
    {
    }
}
