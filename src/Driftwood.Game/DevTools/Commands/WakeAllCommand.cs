namespace Driftwood.DevTools.Commands;

/// <summary>wake-all: every asleep survivor of the registry is switched on, as taps would.</summary>
public sealed class WakeAllCommand : ScriptCommand
{
    public static ScriptCommandSyntax Syntax { get; } = new("wake-all", "wake-all", args =>
    {
        args.Expect(0, 0);
        return new WakeAllCommand();
    });

    public override bool NeedsLevel => true;

    public override bool Run(ScriptContext context)
    {
        foreach (var survivor in context.Level!.resourceCollectorsList.ToArray())
        {
            if (!survivor.isEnable)
            {
                survivor.SetEnable();
            }
        }

        return true;
    }
}
