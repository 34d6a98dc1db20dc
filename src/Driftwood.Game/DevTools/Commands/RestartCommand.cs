using Driftwood.Persistence;
using Driftwood.Shell;
using Driftwood.World;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// restart: saves as on loss of focus, then starts the game anew from the loading scene in the same data directory,
/// as a player closing and opening the game would; it finishes once the new level is running.
/// </summary>
public sealed class RestartCommand : ScriptCommand
{
    /// <summary>Game seconds the new level may take to come up.</summary>
    public const float Timeout = 60f;

    private Main? before;
    private bool loading;
    private long seenFrame = -1;

    public static ScriptCommandSyntax Syntax { get; } = new("restart", "restart", args =>
    {
        args.Expect(0, 0);
        return new RestartCommand();
    });

    public override bool NeedsLevel => true;

    public override bool Run(ScriptContext context)
    {
        var engine = context.Engine;
        if (!loading)
        {
            if (!engine.Scenes.HasScene(GameSetup.LoadingScene))
            {
                context.Log("this build has no loading scene; nothing is restarted.");
                return true;
            }

            before = context.Level;
            var focused = engine.HasFocus;
            engine.SetFocus(false);
            engine.SetFocus(focused);

            // The game is gone from here on, as if closed: what its scene does while the next one loads is not kept.
            foreach (var saving in engine.FindObjectsOfType<SavingManager>())
            {
                saving.dontSave = true;
            }

            engine.Scenes.LoadSceneAsync(GameSetup.LoadingScene);
            loading = true;
            return false;
        }

        // The new level counts once its registry exists and a frame has passed (its start hooks have run).
        var now = context.Level;
        if (now == null || now == before)
        {
            return context.Until(false, Timeout, () => "the level did not come up again after the restart.");
        }

        if (seenFrame < 0)
        {
            seenFrame = context.Frame;
        }

        if (context.Frame <= seenFrame)
        {
            return false;
        }

        loading = false;
        before = null;
        seenFrame = -1;
        return true;
    }
}
