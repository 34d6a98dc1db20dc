namespace Driftwood.DevTools.Commands;

/// <summary>press PATH: the interface presses the widget at the path (which may hold spaces).</summary>
public sealed class PressCommand : ScriptCommand
{
    public PressCommand(string path) => Path = path;

    public static ScriptCommandSyntax Syntax { get; } = new("press", "press PATH", args => new PressCommand(args.Text("a widget path")));

    public string Path { get; }

    public override bool Run(ScriptContext context)
    {
        if (context.Interface is not { } ui)
        {
            context.Log("there is no interface; nothing is pressed.");
            return true;
        }

        ui.Press(Path);
        return true;
    }
}
