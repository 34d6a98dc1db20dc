/*
 * Turns the line's single argument into a command whose Run returns false until that much time has
 * elapsed.
 */
namespace Driftwood.DevTools.Commands;

/// <summary>wait S: S game seconds pass.</summary>
public sealed class WaitCommand : ScriptCommand
{
    public WaitCommand(float seconds) => Seconds = seconds;

    public static ScriptCommandSyntax Syntax { get; } = new("wait", "wait S", args =>
    {
        args.Expect(1, 1);
        return new WaitCommand(args.Seconds(0));
    });

    public float Seconds { get; }

    /// <summary>
    /// The 1e-6 tolerance accepts an elapsed time that rounding leaves just below Seconds.
    /// </summary>
    public override bool Run(ScriptContext context) => context.Elapsed >= Seconds - 1e-6;
}
