using Driftwood.Model;

namespace Driftwood.Items;

/// <summary>The escape vehicle (boarding comes later).</summary>
public class BoatCraft : CraftItemBase
{
}
