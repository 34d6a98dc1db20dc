using Driftwood.Model;

namespace Driftwood.Items;

/// <summary>The animal cage (its animals and food production come later).</summary>
public class AnimalCage : CraftItemBase, IStorageItem
{
}
