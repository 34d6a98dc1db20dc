namespace Driftwood.Model;

/// <summary>A building prerequisite: to build level forCraftLevel, another item must be at least at a level.</summary>
[Serializable]
public class NeedOtherResource
{
    public int forCraftLevel;
    public ResourceType needResource;
    public int needResourceLevel;
}
