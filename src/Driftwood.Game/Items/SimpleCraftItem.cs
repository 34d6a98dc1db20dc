using Driftwood.Model;

namespace Driftwood.Items;

/// <summary>A craft item that, once built, counts as one unit in the storage of its kind (tools, workbench...).</summary>
public class SimpleCraftItem : CraftItemBase, IStorageItem
{
}
