using Driftwood.Content;

namespace Driftwood.Model;

/// <summary>A building prerequisite: to build level forCraftLevel, another item must be at least at a level.</summary>
[Serializable]
public class NeedOtherResource
{
    [DataRange(0, 10)]
    public int forCraftLevel;
    public ResourceType needResource;
    [DataRange(0, 10)]
    public int needResourceLevel;
}
