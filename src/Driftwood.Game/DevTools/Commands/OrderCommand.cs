using System.Globalization;
using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Persistence;
using Driftwood.World;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// order KIND [T]: the item is ordered as a press on its build button would order it. While that button could
/// not be pressed (another order runs, the entry is locked or a prerequisite is missing) the command waits,
/// saying once in the log what it waits for; after T game seconds (default 3600) the run ends with exit status 3.
/// </summary>
public sealed class OrderCommand : ScriptCommand
{
    /// <summary>Game seconds to wait when the line gives no timeout.</summary>
    public const float DefaultTimeout = 3600f;

    private string? waitingFor;

    public OrderCommand(string kind, float timeout = DefaultTimeout)
    {
        Kind = kind;
        Timeout = timeout;
    }

    public static ScriptCommandSyntax Syntax { get; } = new("order", "order KIND [T]", args =>
    {
        args.Expect(1, 2);
        return new OrderCommand(args.ItemKind(0), args.Seconds(1, DefaultTimeout));
    });

    public string Kind { get; }

    /// <summary>Game seconds to wait at most for the build button.</summary>
    public float Timeout { get; }

    public override bool NeedsLevel => true;

    public override bool Run(ScriptContext context)
    {
        if (context.Item(Kind) is not { } item)
        {
            return true;
        }

        if (item.isInImproveProgress && waitingFor == null)
        {
            context.Log(Kind + " is already ordered; the order is not placed again.");
            return true;
        }

        var screen = context.Engine.FindObjectOfType<IBuildOrder>();
        var blocker = screen is UI ui ? ui.OrderBlocker(item) : OneOrderAtATime(context.Level!);
        if (blocker != null)
        {
            if (waitingFor != blocker)
            {
                waitingFor = blocker;
                context.Log(string.Create(CultureInfo.InvariantCulture, $"{Kind} waits for its build button: {blocker}."));
            }

            return context.Until(false, Timeout, () =>
                string.Create(CultureInfo.InvariantCulture, $"{Kind} could not be ordered within {Timeout:0.##} game seconds: {blocker}."));
        }

        if (waitingFor != null)
        {
            context.Log(string.Create(CultureInfo.InvariantCulture, $"{Kind} is ordered after waiting {context.Elapsed:0.00} game seconds."));
        }

        // As the build button orders: through the main screen when the level has one.
        if (screen != null)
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

    /// <summary>Without the main screen, the one rule of its buttons: no other item of the level is being built.</summary>
    private static string? OneOrderAtATime(Main level)
    {
        var running = level.craftObjectsList.Where(i => i.isInImproveProgress).Concat(level.storageList.Where(s => s.isInImproveProgress)).Distinct().ToList();
        return running.Count == 0 ? null : "the order of " + string.Join(", ", running.Select(i => i.GetResourceType().ToString())) + " is still running";
    }
}
