/*
 * Flips one window of the level's screen per command, choosing open or close from the window's
 * state at that moment. Syntax checks the name and the argument count, then Run dispatches on the
 * name. Some windows go through a single call on the UI object, while rating, consent and comic
 * have helpers that find their own object and log when it is absent. Run finishes in one call
 * whatever the outcome, so a missing window does not hold up the script.
 */
using Driftwood.Interface;
using Driftwood.Model;
using Driftwood.Shell;
using Driftwood.Shell.Comic;
using Driftwood.Shell.Prompts;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// toggle-window NAME [KIND]: opens a closed window of the level's screen, or closes an open one, as the game
/// does: build-list, survivors, upgrade KIND (the upgrade window of that built item), settings, language,
/// boat-ready, level-complete (closing it here does not end the level), pause, rating (closing it counts nothing),
/// consent (the settings' way: with the accept button while consent is missing), stats, comic (the level's, when it has
/// one; closing it is not a tap) and cover. For looking at every window in a run.
/// </summary>
public sealed class ToggleWindowCommand : ScriptCommand
{
    /// <summary>
    /// Names are matched with exact case and listed in the error text. A name added here also needs
    /// a case in Run, or it falls to the default branch and toggles level-complete.
    /// </summary>
    public static readonly string[] windows = { "build-list", "survivors", "upgrade", "settings", "language", "boat-ready", "level-complete", "pause", "rating", "consent", "comic", "cover", "stats" };

    public ToggleWindowCommand(string window, string? kind)
    {
        Window = window;
        Kind = kind;
    }

    public static ScriptCommandSyntax Syntax { get; } = new("toggle-window", "toggle-window NAME [KIND]", args =>
    {
        args.Expect(1, 2);
        var window = args[0];
        if (!windows.Contains(window))
        {
            throw args.Error("\"" + window + "\" is not a window: one of " + string.Join(", ", windows));
        }

        string? kind = null;
        // The first check lets one or two arguments through for any name, so the count is narrowed
        // here: "upgrade" must have its KIND, and the other windows take none.
        if (window == "upgrade")
        {
            args.Expect(2, 2);
            kind = args.ItemKind(1);
        }
        else
        {
            args.Expect(1, 1);
        }

        return new ToggleWindowCommand(window, kind);
    });

    public string Window { get; }

    public string? Kind { get; }

    public override bool NeedsLevel => true;

    public override bool Run(ScriptContext context)
    {
        // This check comes before the dispatch, so even pause and cover, which do not use the UI
        // object, do nothing without it.
        if (UI.shared is not { } ui)
        {
            context.Log("the level has no screen; no window is toggled.");
            return true;
        }

        switch (Window)
        {
            case "build-list":
                ui.ShowCraftTaskPanel();
                break;
            case "survivors":
                ui.ShowImproveCollectorsPanel();
                break;
            case "stats":
                ui.ShowHideStatsPanel();
                break;
            case "upgrade":
                // Syntax sets Kind whenever the window is upgrade; code that calls the constructor
                // itself must do the same. The item is looked up even when the panel is about to
                // close, so an unresolved kind leaves it as it is.
                if (context.Item(Kind!) is { } item)
                {
                    // Null is passed when the panel is open, the item when it is closed.
                    ui.ShowHideUpgradePanel(UI.IsOpen(ui.upgradePanel) ? null : item);
                }

                break;
            case "settings":
                ui.ShowHideSettingsPanel();
                break;
            case "language":
                ui.ShowHideLanguagePanel();
                break;
            case "boat-ready":
                ui.ShowBoatAssembleCompletePanel(context.Level!.resourceCollectorsList.Count);
                break;
            case "pause":
                GamePause.Of(context.Engine).TogglePlayerPause();
                break;
            case "rating":
                ToggleRating(context);
                break;
            case "consent":
                ToggleConsent(context);
                break;
            case "comic":
                ToggleComic(context);
                break;
            case "cover":
                // Without a shell screen or a loading panel this does nothing and logs nothing.
                if (ShellScreen.shared?.loadingPanel is { } cover)
                {
                    cover.SetActive(!cover.ActiveSelf);
                }

                break;
            // Reached for level-complete, the one listed name without a case of its own.
            default:
                // Read before the panel changes, because the mask call below needs the new state:
                // a closed panel gives true, so panel and mask are both shown; an open one gives
                // false for both.
                var open = !UI.IsOpen(ui.levelCompletePanel);
                if (open)
                {
                    ui.ShowLevelCompletePanel();
                }
                else
                {
                    ui.levelCompletePanel?.SetActive(false);
                }

                ui.ShowHideMaskPanel(open);
                break;
        }

        return true;
    }

    private static void ToggleRating(ScriptContext context)
    {
        if (RateUs.shared is not { } rate || rate.rateUsPanel == null)
        {
            context.Log("the level has no rating prompt.");
            return;
        }

        if (rate.rateUsPanel.ActiveSelf)
        {
            // The panel is hidden directly, not through a handler of the prompt, so the mask has
            // to be refreshed separately afterwards.
            rate.rateUsPanel.SetActive(false);
            ShellScreen.shared?.RefreshMask();
        }
        else
        {
            rate.OnClickShowRateUsBtn();
        }
    }

    private static void ToggleConsent(ScriptContext context)
    {
        if (GDRP.shared is not { } consent)
        {
            context.Log("the level has no consent prompt.");
            return;
        }

        if (consent.IsShown)
        {
            consent.OnClickCloseBtn();
        }
        else
        {
            // The argument is the negated acceptance flag: true while consent is not recorded,
            // false once it is.
            consent.OnClickShowGDRPBtn(!ShellRecord.Of(context.Engine).isGDRPAccepted);
        }
    }

    private static void ToggleComic(ScriptContext context)
    {
        if (context.Engine.FindObjectOfType<Comics>() is not { } comic)
        {
            context.Log("the level has no comic.");
            return;
        }

        // Sets the opposite of the current state, so a shown comic is hidden without a click being
        // simulated.
        comic.SetEnable(!comic.IsShown);
    }
}
