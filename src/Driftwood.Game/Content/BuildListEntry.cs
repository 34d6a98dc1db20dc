using Driftwood.Model;

namespace Driftwood.Content;

/// <summary>One entry of a level's build list: the item kind and the buildings that must exist before it is offered.</summary>
public sealed class BuildListEntry
{
    public ResourceType kind;
    public List<ResourceType> needCraftsToUnlockList = new();
}
