using Driftwood.Items;
using Driftwood.Model;
using Driftwood.World;

namespace Driftwood.Tutorial;

/// <summary>The level's items as the tutorial looks them up, without allocating (the lookups run every frame).</summary>
public static class LevelItems
{
    /// <summary>The level's item of the kind, else its storage of that kind; none without either.</summary>
    public static ItemImprovement? Find(Main? registry, ResourceType kind)
    {
        if (registry == null)
        {
            return null;
        }

        foreach (var item in registry.craftObjectsList)
        {
            if (item.GetResourceType() == kind)
            {
                return item;
            }
        }

        foreach (var storage in registry.storageList)
        {
            if (storage.GetResourceType() == kind)
            {
                return storage;
            }
        }

        return null;
    }
}
