/*
 * Taps a survivor chosen by its place in the level's collector list, or wakes it directly when the
 * level has no tap router. Send picks the way, and Read looks at the survivor's state and logs
 * when it is still asleep.
 */
using System.Globalization;
using System.Numerics;

namespace Driftwood.DevTools.Commands;

/// <summary>tap-survivor I: a tap on survivor I (registry order, from 0); without a tap router, the survivor's waking.</summary>
public sealed class TapSurvivorCommand : TapCommand
{
    public TapSurvivorCommand(int index) => Index = index;

    public static ScriptCommandSyntax Syntax { get; } = new("tap-survivor", "tap-survivor I", args =>
    {
        args.Expect(1, 1);
        return new TapSurvivorCommand(args.Integer(0, "INDEX"));
    });

    public int Index { get; }

    protected override bool Send(ScriptContext context)
    {
        var survivors = context.Level!.resourceCollectorsList;
        // With 3 survivors the valid indexes are 0 to 2; 3 is logged and nothing is sent.
        if (Index >= survivors.Count)
        {
            context.Log(string.Create(CultureInfo.InvariantCulture, $"there is no survivor {Index} (the level has {survivors.Count})."));
            return false;
        }

        var survivor = survivors[Index];
        if (!HasTapRouter(context))
        {
            survivor.SetEnable();
            return false;
        }

        // Aims one unit above the survivor's position, the same point list-survivors projects.
        return Click(context, survivor.Transform.Position + new Vector3(0f, 1f, 0f), "survivor " + Index.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Read(ScriptContext context)
    {
        var survivors = context.Level!.resourceCollectorsList;
        // A survivor that was already awake passes too, so silence does not prove the tap landed.
        if (Index < survivors.Count && !survivors[Index].isEnable)
        {
            context.Log(string.Create(CultureInfo.InvariantCulture, $"the tap did not reach survivor {Index} (something was in the way)."));
        }
    }
}
