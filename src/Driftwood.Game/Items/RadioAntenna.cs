using Driftwood.Model;

namespace Driftwood.Items;

/// <summary>The radio antenna (calling survivors comes later).</summary>
public class RadioAntenna : CraftItemBase
{
}
