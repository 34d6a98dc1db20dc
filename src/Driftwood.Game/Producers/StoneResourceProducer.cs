namespace Driftwood.Producers;

/// <summary>
/// A stone: exhausted, its mesh (first child) disappears and comes back on recovery. A loose rock whose name
/// contains "PickUpRock" disappears for good instead.
/// </summary>
public class StoneResourceProducer : AbstractResourceProducer
{
    private bool IsPickUpRock => GameObject.Name.Contains("PickUpRock", StringComparison.Ordinal);

    public override void ResourceIsEmpty()
    {
        if (IsPickUpRock)
        {
            base.ResourceIsEmpty();
            return;
        }

        SetMeshVisible(false);
    }

    public override void RecoverResource()
    {
        if (IsPickUpRock)
        {
            return;
        }

        SetMeshVisible(true);
        resourceGiven.Clear();
        isEnable = true;
    }

    private void SetMeshVisible(bool visible)
    {
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).GameObject.SetActive(visible);
        }
    }
}
