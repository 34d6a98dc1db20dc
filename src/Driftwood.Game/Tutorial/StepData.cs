using Driftwood.Model;

namespace Driftwood.Tutorial;

/// <summary>One step of the tutorial: the block that plays it and the id of its part in that block.</summary>
[Serializable]
public class StepData
{
    public AbstractTutorialBlock? tutorialBlock;

    /// <summary>The step's part: a cache resolved from <see cref="id"/> when empty, not kept with the level data.</summary>
    [NonSerialized]
    public AbstractTutorialBlockPart? block;

    public int id;

    /// <summary>Where the authoring tool drew the step; not used while playing.</summary>
    public ItemRect rect;
}
