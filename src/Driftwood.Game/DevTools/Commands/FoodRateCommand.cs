using System.Globalization;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.World;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// food-rate S: for S game seconds, the food reaching the food storage is counted and taken out again at once (as
/// the survivors' upgrades would eat it), so the storage never fills; then the food per minute is printed. Wood,
/// stone and ore storages with room draw survivors away, so measure once they are full. The food handed out in
/// the window is also told by source (the producers' assets: fishing spots, the farm's fields, the cage's pen).
/// </summary>
public sealed class FoodRateCommand : ScriptCommand
{
    private readonly Dictionary<AbstractResourceProducer, float> lastGiven = new();
    private readonly SortedDictionary<string, double> bySource = new(StringComparer.Ordinal);
    private double counted;

    public FoodRateCommand(float seconds) => Seconds = seconds;

    public static ScriptCommandSyntax Syntax { get; } = new("food-rate", "food-rate S", args =>
    {
        args.Expect(1, 1);
        var seconds = args.Seconds(0);
        if (seconds <= 0f)
        {
            throw args.Error("food-rate needs a time above 0 seconds");
        }

        return new FoodRateCommand(seconds);
    });

    public float Seconds { get; }

    /// <summary>Food per game minute over the window, once it has been measured.</summary>
    public double? PerMinute { get; private set; }

    public override bool NeedsLevel => true;

    public override bool Run(ScriptContext context)
    {
        var storage = context.Level!.GetStorageWithThisResource(ResourceType.food);
        if (storage == null)
        {
            context.Log("the level has no food storage; no food rate.");
            return true;
        }

        CountHandOuts(context.Elapsed > 0);
        var stock = storage.GetStorageFillingSpace(ResourceType.food);
        if (context.Elapsed > 0 && stock > 0f)
        {
            counted += stock;
        }

        if (stock > 0f)
        {
            storage.TakeStorageResource(ResourceType.food, stock);
        }

        if (context.Elapsed < Seconds - 1e-6)
        {
            return false;
        }

        PerMinute = counted * 60.0 / Seconds;
        var sources = string.Join(", ", bySource.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Key} {s.Value * 60.0 / Seconds:0.0}")));
        context.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"food per minute: {PerMinute:0.0} ({counted:0.##} food in {Seconds:0.##} s, game time {context.GameTime:0.00} s; handed out per minute: {sources})"));
        return true;
    }

    // What each food producer has handed out since the last step (a producer that recovered starts again from 0).
    private void CountHandOuts(bool count)
    {
        foreach (var producer in WorldIndex.Current.Producers)
        {
            if (producer is StorageResourceProducer || producer.IsDestroyed || !producer.SOData.itemsList.Exists(e => e.produceResourceType == ResourceType.food))
            {
                continue;
            }

            var given = producer.resourceGiven.GetValueOrDefault(ResourceType.food);
            var before = lastGiven.GetValueOrDefault(producer);
            var handed = given >= before ? given - before : given;
            lastGiven[producer] = given;
            if (count && handed > 0f)
            {
                var name = producer.SOData.AssetName.Length > 0 ? producer.SOData.AssetName : producer.GameObject.Name;
                bySource[name] = bySource.GetValueOrDefault(name) + handed;
            }
        }
    }
}
