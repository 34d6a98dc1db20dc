namespace Driftwood.DevTools.Commands;

/// <summary>quit: ends the run at once with exit status 0.</summary>
public sealed class QuitCommand : ScriptCommand
{
    public static ScriptCommandSyntax Syntax { get; } = new("quit", "quit", args =>
    {
        args.Expect(0, 0);
        return new QuitCommand();
    });

    public override bool Run(ScriptContext context)
    {
        context.Log("quit.");
        context.Finish(0);
        return true;
    }
}
