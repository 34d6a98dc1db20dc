namespace Driftwood.Producers;

/// <summary>A tree: child 0 is the tree, child 1 the stump shown while it is exhausted; it grows back.</summary>
public class TreeResourceProducer : AbstractResourceProducer
{
    public override void ResourceIsEmpty() => ShowChild(1);

    public override void RecoverResource()
    {
        ShowChild(0);
        resourceGiven.Clear();
        isEnable = true;
    }

    private void ShowChild(int index)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetActive(i == index);
        }
    }
}
