using System.Globalization;
using Driftwood.Interface;
using Driftwood.Shell;
using Driftwood.Shell.Comic;
using Driftwood.Shell.Prompts;
using Driftwood.Shell.Services;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// answer-prompts [T]: what a level's start asks of a new player, answered as the player would: the consent prompt
/// accepted and the comic tapped away, each by a press of its button, as they come. It finishes once neither the
/// cover, the prompt nor the comic is up and nothing more will come (consent given, the ad service started or off,
/// or the cover gone); after T game seconds (default 30) the run ends with exit status 3. A level that asks nothing
/// (a later start) finishes at once.
/// </summary>
public sealed class AnswerPromptsCommand : ScriptCommand
{
    public const string AcceptPath = ShellScreen.CanvasName + "/Consent/AcceptButton";

    public const string ComicTapPath = ShellScreen.CanvasName + "/Comic/" + Comics.WindowName + "/TapArea";

    public AnswerPromptsCommand(float timeout) => Timeout = timeout;

    public static ScriptCommandSyntax Syntax { get; } = new("answer-prompts", "answer-prompts [T]", args =>
    {
        args.Expect(0, 1);
        return new AnswerPromptsCommand(args.Seconds(0, 30f));
    });

    public float Timeout { get; }

    public override bool NeedsLevel => true;

    public override bool Run(ScriptContext context)
    {
        var engine = context.Engine;
        if (GDRP.shared is { IsShown: true })
        {
            Press(context, AcceptPath);
            return false;
        }

        var comic = engine.FindObjectOfType<Comics>();
        if (comic is { IsShown: true })
        {
            Press(context, ComicTapPath);
            return false;
        }

        var cover = ShellScreen.shared?.loadingPanel is { ActiveSelf: true };
        var service = AdServiceHandler.shared?.Service;
        var settled = ShellRecord.Of(engine).isGDRPAccepted || service == null || service.IsStarted
            || context.Elapsed > ServiceSettings.Of(engine).Get<AdsServiceSection>().coverSeconds + 0.1;
        return context.Until(!cover && settled, Timeout, () => string.Create(CultureInfo.InvariantCulture, $"the start's prompts were still coming after {Timeout:0.##} s."));
    }

    private static void Press(ScriptContext context, string path)
    {
        if (context.Interface?.Press(path) is not Runtime.Interface.PressResult.Pressed)
        {
            context.Log("could not press " + path + ".");
        }
    }
}
