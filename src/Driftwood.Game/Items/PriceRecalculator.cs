/*
 * Turns a base amount into the amount to pay by applying up to two level-based reductions in turn,
 * or returns it unchanged while there is no registry.
 */
using Driftwood.Model;
using Driftwood.World;

namespace Driftwood.Items;

/// <summary>Every price passes here: the workbench lowers all of them, the pier (or workshop) the boat assembly's.</summary>
public class PriceRecalculator : ICountRecalculator
{
    public Main? main;

    public float Recalculate(ResourceType resourceType, float baseCount, ItemImprovement? item)
    {
        main = Main.shared;
        if (main == null)
        {
            return baseCount;
        }

        var count = baseCount;
        var workbench = main.GetCraftItemImprovement(ResourceType.workbench);
        if (workbench != null)
        {
            var r = TagLookup.GetFloat(workbench.GetSOData(), "craftPriceReduceCoeff");
            // Each level past the first takes off the share r of the base: with r 0.1, level 3
            // turns 10 into 8.
            count = baseCount - (r * baseCount * (workbench.level - 1));
        }

        if (item is not BoatAssemble)
        {
            return count;
        }

        var discount = main.GetCraftItemImprovement(EscapeRoles.Of(main.SceneIndex).Pier);
        if (discount == null)
        {
            return count;
        }

        var d = TagLookup.GetFloat(discount.GetSOData(), "boatPriceDecrement");
        // Starts from the already lowered count, so the reductions compound: 8 with d 0.25 at
        // level 2 gives 6.
        return count - (count * d * (discount.level - 1));
    }
}
