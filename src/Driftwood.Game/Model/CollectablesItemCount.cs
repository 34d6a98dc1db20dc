using Driftwood.Content;

namespace Driftwood.Model;

/// <summary>An amount of one kind.</summary>
[Serializable]
public class CollectablesItemCount
{
    public ResourceType resourceType;

    [DataRange(0, 100_000)]
    public float count;
}
