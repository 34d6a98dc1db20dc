using Driftwood.Model;

namespace Driftwood.Items;

/// <summary>The pier (unlocking the boat comes later).</summary>
public class Pier : CraftItemBase
{
}
