using Driftwood.Model;
using Driftwood.Persistence;
using Driftwood.World;

namespace Driftwood.DevTools.Commands;

/// <summary>order KIND: the item is ordered as the build list orders it.</summary>
public sealed class OrderCommand : ScriptCommand
{
    public OrderCommand(string kind) => Kind = kind;

    public static ScriptCommandSyntax Syntax { get; } = new("order", "order KIND", args =>
    {
        args.Expect(1, 1);
        return new OrderCommand(args.ItemKind(0));
    });

    public string Kind { get; }

    public override bool NeedsLevel => true;

    public override bool Run(ScriptContext context)
    {
        if (context.Item(Kind) is not { } item)
        {
            return true;
        }

        if (item.isInImproveProgress)
        {
            context.Log(Kind + " is already ordered; the order is not placed again.");
            return true;
        }

        // As the build list orders: through the main screen when the level has one.
        if (context.Engine.FindObjectOfType<IBuildOrder>() is { } screen)
        {
            screen.CraftItem(item, false);
            return true;
        }

        if (context.Planner is not { } planner)
        {
            context.Log("the level has no planner; nothing is ordered.");
            return true;
        }

        // The same path without the screen: one collect (or craft, for a built item) task to the planner.
        planner.AddNewResourceTask(new CollectResourceTask(item, item.level <= 0 ? CollectorActionType.collect : CollectorActionType.craft));
        return true;
    }
}
