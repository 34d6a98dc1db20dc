using Driftwood.Content;
namespace Driftwood.Tutorial;

/// <summary>One step as the level file writes it: the block kind that plays it and the id of its part.</summary>
[Serializable]
public class TutorialStepRecord
{
    public string block = "";
    [DataRange(1000, 9999)]
    public int id;
}
