/*
 * Plays one order across two level sessions that share a save directory. The first session
 * prepares the buildings and stock, orders an improved axe and stops after part of its metal has
 * arrived. The second loads the save, checks the delivered amount, and compares the ore it plans
 * to fetch with the metal still missing before letting the craft finish.
 */
using Driftwood.Model;

namespace Driftwood.Tests.Game.Persistence;

/// <summary>A metal order saved mid-delivery and ordered again after loading fetches exactly the metal still missing.</summary>
public sealed class MetalRestartTests : IDisposable
{
    /// <summary>
    /// What counts as already built at the start. The improved axe is left out because it is the
    /// item being ordered.
    /// </summary>
    private static readonly string[] built = { "woodStorage", "stoneStorage", "oreStorage", "axe", "pickAxe", "tower", "foundry", "blacksmithShop" };

    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void ARestartMidDeliveryFetchesExactlyTheRest()
    {
        float price;
        float delivered;
        float perOre;
        using (var a = new SaveLevel(dir.Path, level =>
               {
                   foreach (var item in level.items.Where(i => built.Contains(i.name)))
                   {
                       item.level = 1;
                   }
               }))
        {
            a.Step();
            foreach (var item in a.Main.craftObjectsList)
            {
                a.Main.AddItemToStorage(item, ResourceType.unknown);
            }

            a.Main.GetStorageWithThisResource(ResourceType.ore)!.ReceiveResource(ResourceType.ore, 20f, false);
            a.Main.GetStorageWithThisResource(ResourceType.wood)!.ReceiveResource(ResourceType.wood, 25f, false);
            foreach (var s in a.Level.Survivors)
            {
                s.SetEnable();
            }

            // Price and yield are read from the game's own data, so the test follows a change in
            // balance.
            var axe = a.Level.Items["improvedAxe"];
            price = a.Main.GetCraftPrice(ResourceType.metal, axe.GetSOData(), 0, axe);
            perOre = TagLookup.GetFloat(a.Level.Items["foundry"].GetSOData(), "metalPerOreUnit");
            a.Level.ResourceManager.OrderItem(axe);
            a.Run(600f, () => axe.GetAlreadyCollectedResource(ResourceType.ore) > 0f);
            // Delivered metal is booked under the ore type, so it is read as ore but compared with
            // a price in metal.
            delivered = axe.GetAlreadyCollectedResource(ResourceType.ore);
            // The stop must fall strictly inside the delivery, or the restart would have nothing
            // left, or everything, to fetch.
            Assert.InRange(delivered, 0.01f, price - 0.01f);
            a.LoseFocus();
        }

        using var b = new SaveLevel(dir.Path);
        var again = b.Level.Items["improvedAxe"];
        Assert.Equal(delivered, again.GetAlreadyCollectedResource(ResourceType.ore));
        b.Run(1f);

        // The order is placed again: ore portions for the metal still missing, in metal units of the ore record.
        var task = b.Main.resourceCollectorsList.Select(c => c.managerParams?.collectResourceTask).First(t => t?.itemImprovement == again)!;
        // Ore may already be assigned to collectors or still be waiting in the queue, so the plan
        // is the sum of both.
        var ore = task.collectorsList.SelectMany(c => c.requiredList).Concat(task.needCollectablesQueue).Where(p => p.resourceType == ResourceType.ore).Sum(p => p.count);
        // Missing metal is converted back to ore. With a price of 4, 1 delivered and 0.5 metal per
        // ore, 6 ore would be expected.
        Assert.Equal(Driftwood.World.ResourceManager.Round2((price - delivered) / perOre), ore, 2);
        b.Run(600f, () => again.level == 1);
        Assert.Equal(1, again.level);
    }
}
