namespace Driftwood.Model;

/// <summary>An amount of one kind.</summary>
[Serializable]
public class CollectablesItemCount
{
    public ResourceType resourceType;

    public float count;
}
