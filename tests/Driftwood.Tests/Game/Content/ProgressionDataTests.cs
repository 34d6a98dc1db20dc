using Driftwood.Content;
using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Tests.Game.Levels;
using Driftwood.World;

namespace Driftwood.Tests.Game.Content;

/// <summary>
/// Every price of each island, up to level 10 of every item and every survivor skill, fits in the storage
/// that keeps its kind at that point of progress: the level's build list first (and the boat's assembly), then
/// every item a level at a time, the storages first.
/// A storage is upgraded in the plan only when a price needs the room, and it must be able to pay its own
/// upgrades from its own stock.
/// </summary>
public sealed class ProgressionDataTests
{
    private const int TopLevel = 10;

    private static readonly ResourceType[] storageKinds = { ResourceType.foodStorage, ResourceType.woodStorage, ResourceType.stoneStorage, ResourceType.oreStorage };

    public static TheoryData<string> Levels => new(LevelList.LoadShipped().Scenes);

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryPriceUpToLevelTenFitsTheStoragesOfItsTime(string scene)
    {
        using var level = new ShippedLevel(LevelList.LevelFile(LevelList.IndexOf(scene)!.Value));
        ItemImprovement Of(ResourceType kind) => level.Level.Items.Values.First(i => i.GetSOData().GetCraftItem() == kind);
        var buildList = BuildListData.LoadShipped().For(scene).Select(e => Of(e.kind)).Append(Of(ResourceType.boatAssemble)).ToList();
        var upgradeRound = storageKinds.Select(Of).Concat(buildList.Where(i => !storageKinds.Contains(i.GetSOData().GetCraftItem()))).ToList();
        Assert.True(buildList.Count > 10, scene + " has no build list");
        var plan = new Plan(level.Level.Main);
        foreach (var item in buildList)
        {
            plan.Raise(item);
        }

        for (var target = 2; target <= TopLevel; target++)
        {
            foreach (var item in upgradeRound)
            {
                while (item.level < target)
                {
                    plan.Raise(item);
                }
            }
        }

        var human = (HumanCraft)level.Level.Items["human"];
        for (var skill = 0; skill < human.LevelCount; skill++)
        {
            plan.Fit(ResourceType.food, level.Level.Main.GetCraftPrice(ResourceType.food, human.GetSOData(), skill, null), "survivor skill " + skill);
        }

        Assert.True(plan.Faults.Count == 0, string.Join("\n", plan.Faults) + "\nplan: " + string.Join(", ", plan.Steps));
    }

    private sealed class Plan
    {
        private readonly Main main;
        private readonly HashSet<ItemImprovement> raising = new();

        public Plan(Main main) => this.main = main;

        public List<string> Faults { get; } = new();

        public List<string> Steps { get; } = new();

        /// <summary>Orders the item's next level: every price line that applies must fit (storages grow when needed).</summary>
        public void Raise(ItemImprovement item)
        {
            raising.Add(item);
            var data = item.GetSOData();
            foreach (var line in data.GetNeedResourceList())
            {
                // metal is made on the way from ore fetched a backpack at a time; it never waits in a storage
                if (item.level < line.fromLevel || line.collectablesItemCount.resourceType == ResourceType.metal)
                {
                    continue;
                }

                var kind = line.collectablesItemCount.resourceType;
                var price = main.GetCraftPrice(kind, data, item.level, item);
                var keeper = main.GetStorageWithThisResource(kind);
                var what = item.GameObject.Name + " " + item.level + "->" + (item.level + 1);
                if (keeper == item)
                {
                    // A storage pays its upgrades out of its stock, which cannot outgrow its capacity; its first
                    // build should not leave more than it can hold.
                    var room = keeper.level > 0 ? keeper.GetStorageCapacity() : CapacityAt(keeper, 1);
                    if (price > room)
                    {
                        Faults.Add($"{what}: {price} {kind} does not fit in its own capacity {room}");
                    }
                }
                else
                {
                    Fit(kind, price, what);
                }
            }

            raising.Remove(item);
            item.level++;
            Steps.Add(item.GameObject.Name + " " + item.level);
        }

        private static float CapacityAt(AbstractStorage storage, int level)
        {
            var was = storage.level;
            storage.level = level;
            var capacity = storage.GetStorageCapacity();
            storage.level = was;
            return capacity;
        }

        /// <summary>Upgrades the kind's storage until the price fits in it; a fault when even level 10 is too small.</summary>
        public void Fit(ResourceType kind, float price, string what)
        {
            var keeper = main.GetStorageWithThisResource(kind);
            if (keeper == null)
            {
                Faults.Add($"{what}: no storage keeps {kind}");
                return;
            }

            while (price > keeper.GetStorageCapacity() && keeper.level < TopLevel)
            {
                if (raising.Contains(keeper))
                {
                    Faults.Add($"{what}: {price} {kind} needs a bigger {kind} storage, whose own upgrade waits for this one");
                    return;
                }

                Raise(keeper);
            }

            if (price > keeper.GetStorageCapacity())
            {
                Faults.Add($"{what}: {price} {kind} is more than the {kind} storage holds at level {keeper.level} ({keeper.GetStorageCapacity()})");
            }
        }
    }
}
