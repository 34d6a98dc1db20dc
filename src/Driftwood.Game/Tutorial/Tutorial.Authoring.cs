namespace Driftwood.Tutorial;

/// <summary>The authoring operations: the blocks among the children, adding and removing steps. Not used while playing.</summary>
public partial class Tutorial
{
    /// <summary>Rescans the blocks among the children when their number changed since the last scan.</summary>
    public void AddNewItemIfNeed()
    {
        if (Transform.ChildCount == count)
        {
            return;
        }

        tutorialBlocksList.Clear();
        foreach (var child in Transform.Children)
        {
            var block = child.GameObject.GetComponent<AbstractTutorialBlock>();
            if (block != null && !tutorialBlocksList.Contains(block))
            {
                tutorialBlocksList.Add(block);
            }
        }

        count = tutorialBlocksList.Count;
    }

    /// <summary>A new step of the block at the index: appended (indexAfter -1) or put right after step indexAfter.</summary>
    public StepData AddNewStepDataToList(int index, int indexAfter)
    {
        var block = tutorialBlocksList[index];
        var part = block.AddNewItem(out var id);
        part.tag = part.DefaultTag();
        var data = new StepData { tutorialBlock = block, block = part, id = id };
        if (indexAfter == -1)
        {
            stepDatasList.Add(data);
        }
        else
        {
            stepDatasList.Insert(indexAfter + 1, data);
        }

        return data;
    }

    /// <summary>The step leaves the list and its part leaves its block.</summary>
    public void RemoveStepDataFromList(StepData data)
    {
        var index = stepDatasList.IndexOf(data);
        var part = index >= 0 ? CheckDataBlock(index) : data.block ?? data.tutorialBlock?.GetBlockPart(data.id);
        stepDatasList.Remove(data);
        if (part != null)
        {
            data.tutorialBlock?.RemoveItem(part);
        }
    }

    /// <summary>Draws the step in the authoring tool (a part without a tag gets its default tag first).</summary>
    public void GetGUI(int index)
    {
        var part = CheckDataBlock(index);
        if (part == null)
        {
            return;
        }

        if (part.tag.Length == 0)
        {
            part.tag = part.DefaultTag();
        }

        stepDatasList[index].tutorialBlock?.GetGUI(part);
    }
}
