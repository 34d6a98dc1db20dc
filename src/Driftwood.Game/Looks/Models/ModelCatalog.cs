namespace Driftwood.Looks.Models;

/// <summary>Which model files play which role: the buildable item kinds and the other pieces the island needs.</summary>
public static class ModelCatalog
{
    /// <summary>Every buildable item kind, by its kind's value name (the model file of the same name).</summary>
    public static IReadOnlyList<string> ItemKinds { get; } =
    [
        "woodStorage", "stoneStorage", "foodStorage", "oreStorage", "workbench", "human",
        "axe", "pickAxe", "improvedAxe", "improvedPickaxe", "fishingRod", "backPack",
        "farm", "animalCage", "foundry", "blacksmithShop", "radioAntenna", "wagon",
        "pier", "boat", "boatAssemble", "tower", "workshop", "airballoon",
    ];

    /// <summary>The hand tools a survivor can hold: children of its "Tool" part named exactly so.</summary>
    public static IReadOnlyList<string> ToolKinds { get; } = ["axe", "improvedAxe", "pickAxe", "improvedPickaxe", "fishingRod"];

    /// <summary>The groups every item model has: three level looks and the three construction stages.</summary>
    public static IReadOnlyList<string> ItemGroups { get; } = ["Level 1", "Level 2", "Level 3", "Level Wood", "Level Stone", "Level 0"];

    /// <summary>The survivor's animated parts.</summary>
    public static IReadOnlyList<string> SurvivorParts { get; } = ["Body", "Head", "ArmL", "ArmR", "LegL", "LegR", "Tool"];

    public static IReadOnlyList<string> HairVariants { get; } = ["Hair 0", "Hair 1", "Hair 2", "Hair 3"];

    public static IReadOnlyList<string> BackpackLoads { get; } = ["Backpack wood", "Backpack stone", "Backpack food", "Backpack ore", "Backpack metal"];

    public const string Survivor = "survivor";
    public const string PalmTree = "palmTree";
    public const string LeafTree = "leafTree";
    public const string Boulder = "boulder";
    public const string LooseRocks = "looseRocks";
    public const string LooseLogs = "looseLogs";
    public const string FishingSpot = "fishingSpot";
    public const string RestPoint = "restPoint";
    public const string Ghost = "ghost";
    public const string Crate = "crate";
    public const string Fence = "fence";
    public const string Tools = "tools";
    public const string Stages = "stages";
}
