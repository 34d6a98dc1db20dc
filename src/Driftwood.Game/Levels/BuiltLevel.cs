using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Persistence;
using Driftwood.Producers;
using Driftwood.Runtime.Core;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.Levels;

/// <summary>The logic objects of a built level, for the scene and for tests.</summary>
public sealed class BuiltLevel
{
    public BuiltLevel(GameObject root) => Root = root;

    public GameObject Root { get; }

    public Main Main { get; set; } = null!;

    public ResourceManager ResourceManager { get; set; } = null!;

    public SavingManager SavingManager { get; set; } = null!;

    public ScreenLimiters ScreenLimiters { get; set; } = null!;

    public ICameraSize Camera { get; set; } = null!;

    /// <summary>The level's tutorial (without steps when the level has none).</summary>
    public Driftwood.Tutorial.Tutorial Tutorial { get; set; } = null!;

    /// <summary>The rest point's own model, when the level names one (else its object's name calls for the model).</summary>
    public string RestPointModel { get; set; } = "";

    /// <summary>The bonus controller; null in a level without bonuses.</summary>
    public Bonuses.AdsHandler? Bonuses { get; set; }

    public Dictionary<string, ItemImprovement> Items { get; } = new(StringComparer.Ordinal);

    public List<AbstractResourceProducer> Producers { get; } = new();

    public List<Transform> ProducerFolders { get; } = new();

    public List<HumanCollector> Survivors { get; } = new();

    public T Item<T>(string name)
        where T : ItemImprovement => (T)Items[name];
}
