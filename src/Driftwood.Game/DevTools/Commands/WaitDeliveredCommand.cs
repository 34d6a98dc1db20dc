using System.Globalization;
using Driftwood.Model;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// wait-delivered KIND RESOURCE AMOUNT [T]: waits until the item (or storage) of the kind holds at least AMOUNT of
/// the resource among what was delivered to it (metal for a build arrives as ore, counted in metal); after T game
/// seconds the run ends with exit status 3.
/// </summary>
public sealed class WaitDeliveredCommand : ScriptCommand
{
    public WaitDeliveredCommand(string kind, ResourceType resource, float amount, float timeout)
    {
        Kind = kind;
        Resource = resource;
        Amount = amount;
        Timeout = timeout;
    }

    public static ScriptCommandSyntax Syntax { get; } = new("wait-delivered", "wait-delivered KIND RESOURCE AMOUNT [T]", args =>
    {
        args.Expect(3, 4);
        var kind = args.ItemKind(0);
        if (!Enum.TryParse<ResourceType>(args[1], ignoreCase: false, out var resource) || !Enum.IsDefined(resource) || int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            throw args.Error("\"" + args[1] + "\" is not a resource kind such as wood, stone, food or ore");
        }

        return new WaitDeliveredCommand(kind, resource, args.Seconds(2), args.Seconds(3, WaitLevelCommand.DefaultTimeout));
    });

    public string Kind { get; }

    public ResourceType Resource { get; }

    public float Amount { get; }

    public float Timeout { get; }

    public override bool NeedsLevel => true;

    public override bool Run(ScriptContext context)
    {
        var item = context.FindItem(Kind);
        var held = item?.GetAlreadyCollectedResource(Resource) ?? 0f;
        if (!context.Until(held >= Amount, Timeout, () =>
                string.Create(CultureInfo.InvariantCulture, $"{Kind} did not receive {Amount:0.##} {Resource} within {Timeout:0.##} game seconds (it holds {held:0.##}).")))
        {
            return false;
        }

        context.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Kind} holds {held:0.##} {Resource} after {context.Elapsed:0.00} s (game time {context.GameTime:0.00} s)"));
        return true;
    }
}
