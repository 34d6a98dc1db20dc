using System.Globalization;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// wait-step TAG [T]: waits until the tutorial's step with the tag is current or passed ("end": the tutorial is over);
/// after T game seconds (default 300), or at once for a tag no step has, the run ends with exit status 3.
/// </summary>
public sealed class WaitStepCommand : ScriptCommand
{
    public const string End = "end";

    public const float DefaultTimeout = 300f;

    public WaitStepCommand(string tag, float timeout)
    {
        Tag = tag;
        Timeout = timeout;
    }

    public static ScriptCommandSyntax Syntax { get; } = new("wait-step", "wait-step TAG [T]", args =>
    {
        args.Expect(1, 2);
        return new WaitStepCommand(args[0], args.Seconds(1, DefaultTimeout));
    });

    public string Tag { get; }

    public float Timeout { get; }

    public override bool NeedsLevel => true;

    public override bool Run(ScriptContext context)
    {
        var tutorial = Driftwood.Tutorial.Tutorial.shared;
        if (tutorial == null || tutorial.IsDestroyed)
        {
            return context.Until(false, Timeout, () => "the level has no tutorial to wait for.");
        }

        var over = !tutorial.isTutorialActive && tutorial.step >= tutorial.StepCount;
        if (Tag == End)
        {
            return context.Until(over, Timeout, () => Describe(tutorial, "the tutorial did not end"));
        }

        var index = tutorial.GetStepByTag(Tag);
        if (index >= tutorial.StepCount)
        {
            return context.Until(false, 0, () => "no tutorial step has the tag " + Tag + ".");
        }

        return context.Until(tutorial.step >= index, Timeout, () => Describe(tutorial, "the step " + Tag + " was not reached"));
    }

    private string Describe(Driftwood.Tutorial.Tutorial tutorial, string what)
    {
        var current = tutorial.GetDataBlock();
        return string.Create(CultureInfo.InvariantCulture, $"{what} within {Timeout:0.##} game seconds (the tutorial stands at step {tutorial.step} of {tutorial.StepCount}{(current == null ? "" : ", " + current.tag)}).");
    }
}
