namespace Driftwood.Model;

/// <summary>Base backpack capacity of one kind.</summary>
[Serializable]
public class CollectorPrefs
{
    public ResourceType resourceType;
    public float capacity;
}
