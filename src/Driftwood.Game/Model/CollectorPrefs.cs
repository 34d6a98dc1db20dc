using Driftwood.Content;

namespace Driftwood.Model;

/// <summary>Base backpack capacity of one kind.</summary>
[Serializable]
public class CollectorPrefs
{
    public ResourceType resourceType;
    [DataRange(1, 1000)]
    public float capacity;
}
