using System.Numerics;

namespace Driftwood.DevTools.Commands;

/// <summary>tap-item KIND: a tap on the item (or storage) of the kind; without a tap router, the item's click.</summary>
public sealed class TapItemCommand : TapCommand
{
    public TapItemCommand(string kind) => Kind = kind;

    public static ScriptCommandSyntax Syntax { get; } = new("tap-item", "tap-item KIND", args =>
    {
        args.Expect(1, 1);
        return new TapItemCommand(args.ItemKind(0));
    });

    public string Kind { get; }

    protected override bool Send(ScriptContext context)
    {
        if (context.Item(Kind) is not { } item)
        {
            return false;
        }

        if (!HasTapRouter(context))
        {
            item.OnItemClick();
            return false;
        }

        return Click(context, item.Transform.Position + new Vector3(0f, 1.2f, 0f), Kind);
    }
}
