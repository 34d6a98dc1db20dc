namespace Driftwood.Model;

/// <summary>A gathering animation (its value name is the animator trigger) and, for seven values, a survivor skill.</summary>
public enum CollectAnimationType
{
    none = 0,
    Chop = 1,
    PickUp = 2,
    TakeFood = 3,
    HitStone = 4,
    Movement = 5,
    MetalMelting = 6,
    Crafting = 7,
    Fishing = 8,
    OreToMetal = 9,
    MetalToPart = 10,
}
