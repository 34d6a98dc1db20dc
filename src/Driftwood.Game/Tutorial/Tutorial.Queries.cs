namespace Driftwood.Tutorial;

/// <summary>Queries: where the tutorial stands, the steps' parts and tags.</summary>
public partial class Tutorial
{
    /// <summary>The index of the first step whose part has the tag; the number of steps when none has it.</summary>
    public int GetStepByTag(string tag)
    {
        for (var i = 0; i < stepDatasList.Count; i++)
        {
            if (CheckDataBlock(i)?.IsTagExist(tag) == true)
            {
                return i;
            }
        }

        return stepDatasList.Count;
    }

    /// <summary>The current step's part; none once the tutorial is over (or before it runs).</summary>
    public AbstractTutorialBlockPart? GetDataBlock() => isTutorialActive && step >= 0 && step < stepDatasList.Count ? CheckDataBlock(step) : null;

    /// <summary>True when the current step is played by the block; false when the tutorial is over.</summary>
    public bool CheckActiveTutorialBlock(AbstractTutorialBlock tutorialBlock) =>
        isTutorialActive && step >= 0 && step < stepDatasList.Count && stepDatasList[step].tutorialBlock == tutorialBlock;

    /// <summary>The current step; none once the tutorial is over.</summary>
    public StepData? GetCurrentStepData() => step >= 0 && step < stepDatasList.Count ? stepDatasList[step] : null;

    public int GetStepsCount() => stepDatasList.Count;

    /// <summary>The part of the step, resolved from its id (and kept) when not known yet; none for an index out of range.</summary>
    public AbstractTutorialBlockPart? CheckDataBlock(int index)
    {
        if (index < 0 || index >= stepDatasList.Count)
        {
            return null;
        }

        var data = stepDatasList[index];
        if (data.block == null && data.tutorialBlock != null)
        {
            data.block = data.tutorialBlock.GetBlockPart(data.id);
        }

        return data.block;
    }
}
