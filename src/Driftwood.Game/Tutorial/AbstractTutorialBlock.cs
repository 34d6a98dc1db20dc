using Driftwood.World;

namespace Driftwood.Tutorial;

/// <summary>
/// A scene behaviour that plays one kind of tutorial step: it shows the step (a pointing tip, the mask, sometimes a
/// copy of a button above the mask), decides every frame whether the step's goal is reached, and clears what it
/// showed. Each block keeps the parts of all steps of its kind. The blocks are children of the tutorial's object.
/// </summary>
public abstract class AbstractTutorialBlock : MainRefs
{
    /// <summary>Layout options of the authoring tool.</summary>
    public bool expandWidth;
    public bool expandHeight;

    /// <summary>The block's parts, in the order of its list.</summary>
    public abstract IReadOnlyList<AbstractTutorialBlockPart> Parts { get; }

    /// <summary>The kind of the block's parts.</summary>
    public abstract Type PartType { get; }

    /// <summary>Adds a part read from the level data (of the block's part kind) to the list.</summary>
    public abstract void AddPart(AbstractTutorialBlockPart part);

    /// <summary>Draws the part in the authoring tool; nothing while playing.</summary>
    public virtual void GetGUI(AbstractTutorialBlockPart block)
    {
    }

    /// <summary>Makes a part of the block's kind with an id no other part of the block has and adds it to the list.</summary>
    public abstract AbstractTutorialBlockPart AddNewItem(out int id);

    public abstract void RemoveItem(AbstractTutorialBlockPart block);

    /// <summary>The first part of the list with the id, or none.</summary>
    public abstract AbstractTutorialBlockPart? GetBlockPart(int id);

    /// <summary>Asked every frame while the step is current; a true answer also clears the step's visuals.</summary>
    public abstract bool IsGoalReached(AbstractTutorialBlockPart? block);

    /// <summary>The block kind's name in the authoring tool.</summary>
    public abstract string GetName();

    /// <summary>Shows the step.</summary>
    public abstract void OnStepStartProcedure(AbstractTutorialBlockPart block);

    /// <summary>A hook that marks the goal as reached (nothing in the base).</summary>
    public virtual void SetGoal()
    {
    }

    /// <summary>The same with an argument (nothing in the base).</summary>
    public virtual void SetGoal(object? obj)
    {
    }

    /// <summary>
    /// Every frame while the step is current and its goal not reached, after the goal was asked: tips follow their
    /// targets (window resizes, scrolls, camera moves) and a step that needs the build list keeps it open.
    /// </summary>
    public virtual void StepUpdate(AbstractTutorialBlockPart block)
    {
    }

    /// <summary>What the step points at, for reports ("MainScreen/BuildListButton", "woodStorage", ...); empty for none.</summary>
    public virtual string DescribeTarget(AbstractTutorialBlockPart block) => string.Empty;

    /// <summary>True when the current tutorial step is played by this block.</summary>
    protected bool IsCurrent() => (Tutorial.shared ?? GetComponentInParent<Tutorial>())?.CheckActiveTutorialBlock(this) == true;

    /// <summary>The registry of the level (the one taken at start, else the shared one).</summary>
    protected Main? Registry => main is { IsDestroyed: false } ? main : Main.shared;
}
