using Driftwood.Model;

namespace Driftwood.Items;

/// <summary>The place where the escape vehicle is assembled and boarded (boarding comes later).</summary>
public class BoatAssemble : CraftItemBase
{
}
