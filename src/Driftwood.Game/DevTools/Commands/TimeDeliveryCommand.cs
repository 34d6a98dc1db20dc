using System.Globalization;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.World;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// time-delivery RESOURCE AMOUNT KIND [T]: a trial order of AMOUNT of the resource (wood, stone, food or metal) for
/// a stand-in build on the spot of the item of the kind, given to the woken survivors as the planner gives any
/// order; prints how long the delivery took (from the order to the start of assembling). The stand-in belongs to
/// no list of the level and is removed once assembled, so nothing of it is saved. After T game seconds the run ends
/// with exit status 3.
/// </summary>
public sealed class TimeDeliveryCommand : ScriptCommand
{
    private static readonly ResourceType[] deliverable = { ResourceType.wood, ResourceType.stone, ResourceType.food, ResourceType.metal };

    private SimpleCraftItemNotStorageItem? probe;
    private double? delivered;

    public TimeDeliveryCommand(ResourceType resource, float amount, string kind, float timeout)
    {
        Resource = resource;
        Amount = amount;
        Kind = kind;
        Timeout = timeout;
    }

    public static ScriptCommandSyntax Syntax { get; } = new("time-delivery", "time-delivery RESOURCE AMOUNT KIND [T]", args =>
    {
        args.Expect(3, 4);
        if (!Enum.TryParse<ResourceType>(args[0], ignoreCase: false, out var resource) || !deliverable.Contains(resource))
        {
            throw args.Error("\"" + args[0] + "\" is not wood, stone, food or metal");
        }

        var amount = args.Seconds(1);
        if (amount <= 0f)
        {
            throw args.Error("time-delivery needs an amount above 0");
        }

        return new TimeDeliveryCommand(resource, amount, args.ItemKind(2), args.Seconds(3, WaitLevelCommand.DefaultTimeout));
    });

    public ResourceType Resource { get; }

    public float Amount { get; }

    public string Kind { get; }

    public float Timeout { get; }

    /// <summary>Game seconds from the order to the start of assembling, once delivered.</summary>
    public double? Took => delivered;

    public override bool NeedsLevel => true;

    public override bool Run(ScriptContext context)
    {
        if (probe == null)
        {
            return Order(context);
        }

        if (!context.Until(delivered != null, Timeout, () =>
                string.Create(CultureInfo.InvariantCulture, $"{Amount:0.##} {Resource} did not reach {Kind} within {Timeout:0.##} game seconds.")))
        {
            return false;
        }

        // The stand-in assembles at once; then its survivors are planned again and it goes.
        if (probe.level < 1)
        {
            return false;
        }

        context.Engine.Destroy(probe.GameObject);
        context.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Amount:0.##} {Resource} delivered to {Kind} in {delivered:0.00} s (game time {context.GameTime:0.00} s)"));
        return true;
    }

    private bool Order(ScriptContext context)
    {
        if (context.Item(Kind) is not { } site || context.Planner is not { } planner)
        {
            return true;
        }

        var woken = context.Level!.resourceCollectorsList.Count(c => c.isEnable);
        var asset = new RequiredResourcesSO
        {
            craftItem = ResourceType.unknown,
            stopingDistance = site.GetSOData().GetStopingDistance(),
            collectorsCount = Math.Max(woken, 1),
            craftParams = new CraftParameters { coef = 1f, craftTime = 0f, levelIncrement = 0f },
        };
        asset.itemsList.Add(new NeedResource { collectablesItemCount = new CollectablesItemCount { resourceType = Resource, count = Amount }, fromLevel = 0 });
        var go = new GameObject("Delivery trial at " + Kind, site.Transform.Parent);
        go.Transform.Position = site.Transform.Position;
        probe = go.AddComponent<SimpleCraftItemNotStorageItem>();
        probe.SOData = asset;
        var ordered = context.Elapsed;
        probe.OnAssemblingStart += () => delivered ??= context.Elapsed - ordered;
        planner.AddNewResourceTask(new CollectResourceTask(probe, CollectorActionType.collect));
        return false;
    }
}
