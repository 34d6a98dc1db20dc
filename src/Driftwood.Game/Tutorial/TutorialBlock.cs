namespace Driftwood.Tutorial;

/// <summary>A block whose parts are of one kind: the list of parts and the operations on it.</summary>
public abstract class TutorialBlock<TPart> : AbstractTutorialBlock
    where TPart : AbstractTutorialBlockPart, new()
{
    /// <summary>Ids of new parts are drawn from this range (the upper bound excluded).</summary>
    public const int FirstId = 1000;
    public const int EndId = 10000;

    public List<TPart> dataList = new();

    [NonSerialized]
    private Random? ids;

    public override IReadOnlyList<AbstractTutorialBlockPart> Parts => dataList;

    public override Type PartType => typeof(TPart);

    /// <summary>Where new parts' ids come from (seeded, so authoring sessions repeat).</summary>
    public Random IdSource
    {
        get => ids ??= new Random(GetType().Name.Length * 7919);
        set => ids = value;
    }

    public override AbstractTutorialBlockPart AddNewItem(out int id)
    {
        var part = new TPart();
        do
        {
            id = IdSource.Next(FirstId, EndId);
        }
        while (GetBlockPart(id) != null);

        part.id = id;
        OnNewPart(part);
        dataList.Add(part);
        return part;
    }

    public override void AddPart(AbstractTutorialBlockPart part)
    {
        if (part is TPart own)
        {
            dataList.Add(own);
        }
    }

    public override void RemoveItem(AbstractTutorialBlockPart block)
    {
        if (block is TPart part)
        {
            dataList.Remove(part);
        }
    }

    public override AbstractTutorialBlockPart? GetBlockPart(int id)
    {
        foreach (var part in dataList)
        {
            if (part.id == id)
            {
                return part;
            }
        }

        return null;
    }

    public sealed override bool IsGoalReached(AbstractTutorialBlockPart? block) => block is TPart part && IsGoalReached(part);

    public sealed override void OnStepStartProcedure(AbstractTutorialBlockPart block)
    {
        if (block is TPart part)
        {
            OnStepStart(part);
        }
    }

    public sealed override void StepUpdate(AbstractTutorialBlockPart block)
    {
        if (block is TPart part)
        {
            StepUpdate(part);
        }
    }

    public sealed override string DescribeTarget(AbstractTutorialBlockPart block) => block is TPart part ? Describe(part) : string.Empty;

    /// <summary>Besides the id: what a new part of this kind starts with.</summary>
    protected virtual void OnNewPart(TPart part)
    {
    }

    protected abstract bool IsGoalReached(TPart part);

    protected abstract void OnStepStart(TPart part);

    protected virtual void StepUpdate(TPart part)
    {
    }

    protected virtual string Describe(TPart part) => string.Empty;
}
