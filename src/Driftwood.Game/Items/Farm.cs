using Driftwood.Model;

namespace Driftwood.Items;

/// <summary>The farm (its fields and food production come later).</summary>
public class Farm : CraftItemBase, IStorageItem
{
}
