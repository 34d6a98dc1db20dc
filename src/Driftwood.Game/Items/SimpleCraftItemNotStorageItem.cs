using Driftwood.Model;

namespace Driftwood.Items;

/// <summary>A craft item that is not counted in any storage.</summary>
public class SimpleCraftItemNotStorageItem : CraftItemBase
{
}
