using Driftwood.Bonuses;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Tests.Game.Interface;

namespace Driftwood.Tests.Game.Bonuses;

/// <summary>A shipped island (the first unless another scene is named) with its screen and its bonus controller, whose service answer the test sets.</summary>
public sealed class BonusFixture : IDisposable
{
    public BonusFixture(bool ready = true, string scene = "Scene_0")
    {
        Ready = ready;
        Screen = new ScreenFixture(scene: scene);
        Bonuses = Screen.Level.Bonuses!;
        Bonuses.ReadinessOverride = () => Ready;
        Screen.Step();
        Bonuses.ShowHideAdsButtons();
    }

    public ScreenFixture Screen { get; }

    public AdsHandler Bonuses { get; }

    public bool Ready { get; set; }

    public List<string> Events { get; } = new();

    public ItemImprovement Item(string name) => Screen.Item(name);

    public AbstractStorage Storage(string name) => (AbstractStorage)Screen.Item(name);

    public void Run(float seconds, Func<bool>? until = null) => Screen.Run(seconds, until);

    /// <summary>Raises the item to level 1 as a finished order does (its completion event included).</summary>
    public void Build(string name)
    {
        var item = Item(name);
        if (item.level == 0)
        {
            Screen.Finish(item);
        }

        Screen.Step();
    }

    /// <summary>A storage of the kind with its own asset of the capacity (the shipped asset is shared and stays as it is).</summary>
    public AbstractStorage StorageWithCapacity(string name, float capacity, int level = 1)
    {
        var storage = Storage(name);
        storage.SOData = new StorageSO { craftItem = storage.SOData.craftItem, capacity = capacity };
        storage.level = level;
        return storage;
    }

    public void Record()
    {
        Bonuses.BonusActivated += (n, w, f, s, o) => Events.Add($"bonus {n} {w}/{f}/{s}/{o}");
        Bonuses.DropReported += (t, d, w, f, s, o) => Events.Add($"drop {t} {d} {w}/{f}/{s}/{o}");
    }

    public void Dispose() => Screen.Dispose();
}
