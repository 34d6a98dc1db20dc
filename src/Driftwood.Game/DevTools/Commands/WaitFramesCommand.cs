namespace Driftwood.DevTools.Commands;

/// <summary>wait-frames N: N frames pass (drawn, or ticked when headless), also while the game is paused and game time stands still.</summary>
public sealed class WaitFramesCommand : ScriptCommand
{
    private long? start;

    public WaitFramesCommand(int frames) => Frames = frames;

    public static ScriptCommandSyntax Syntax { get; } = new("wait-frames", "wait-frames N", args =>
    {
        args.Expect(1, 1);
        return new WaitFramesCommand(args.Integer(0, "number of frames"));
    });

    public int Frames { get; }

    public override bool Run(ScriptContext context)
    {
        start ??= context.Frame;
        return context.Frame - start.Value >= Frames;
    }
}
