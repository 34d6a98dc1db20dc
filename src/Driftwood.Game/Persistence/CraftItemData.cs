using Driftwood.Model;

namespace Driftwood.Persistence;

/// <summary>One buildable item's saved state. Field order is the save file's member order (<see cref="CraftItemDataTable"/>).</summary>
[Serializable]
public class CraftItemData
{
    public int level;

    public List<CollectablesItemCount> collectedList = new();

    public bool isInImproveProgress;
}
