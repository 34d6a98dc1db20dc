/*
 * Assembles the shell's canvas and fills a ShellScreen with the objects of its panels. BuildShell
 * calls one builder for each panel; the settings and language windows are also stored in the UI,
 * whose methods show and hide them. The pause menu's behaviour sits on the canvas object, because
 * its window starts switched off. AddClickSounds is a separate pass over finished buttons and asks
 * IsClosing which sound fits. IconCaptionButton makes the wide buttons of the pause and settings
 * windows.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Shell;
using Driftwood.Shell.Sound;

namespace Driftwood.Interface;

/// <summary>
/// The shell's layer of the screen (<see cref="ShellScreen"/>, canvas "Shell"): the level's comic holder, the mask,
/// the pause menu, the settings and language windows, the rating and consent prompts and the loading cover, in that
/// order from the bottom. Every button gets its click sound (<see cref="SoundHelper"/>). Widget paths: "Shell/Pause/
/// ResumeButton", "Shell/Settings/SoundButton", "Shell/RateUs/Stars/Star 5", "Shell/Consent/AcceptButton" ...
/// </summary>
public static partial class LevelScreenBuilder
{
    private static readonly UiColor danger = UiColor.FromHex("#D0563C");
    private static readonly UiColor info = UiColor.FromHex("#4C7FD6");
    private static readonly UiColor cardColor = UiColor.FromHex("#2F465C");

    private static ShellScreen BuildShell(UI ui, Engine engine, Func<string, Sprite?> icons)
    {
        var canvas = UiBuilder.AddCanvas(engine, ShellScreen.CanvasName, sortOrder: ShellScreen.SortOrder);
        var shell = canvas.GameObject.AddComponent<ShellScreen>();
        var root = canvas.Transform;
        var comic = UiBuilder.AddContainer(root, "Comic");
        comic.Stretch();
        shell.comicHolder = comic.GameObject;
        var mask = UiBuilder.AddMask(root, "Mask");
        mask.Layout.Stretch();
        shell.maskPanel = mask.GameObject;

        // Later children are drawn over earlier ones, so moving one of these calls changes which
        // window covers which; the cover has to stay last.
        shell.pausePanel = BuildPause(root, icons, shell);
        shell.settingsPanel = BuildSettingsWindow(ui, root, engine, icons);
        // The UI gets the same object as the shell, so both switch one and the same window.
        ui.settingsPanel = shell.settingsPanel;
        shell.languagePanel = BuildLanguage(ui, root, engine);
        ui.languagePanel = shell.languagePanel;
        shell.rateUsPanel = BuildRateUs(root, icons);
        shell.gdrpPanel = BuildConsent(root, icons);
        shell.loadingPanel = BuildCover(root);
        return shell;
    }

    /// <summary>Gives every button of the layers its click sound: closing ones "closeWindow", the others "clickBtn".</summary>
    public static void AddClickSounds(Engine engine)
    {
        // Windows are built switched off, so inactive buttons have to be included. Only buttons
        // that exist at this moment are found, so the call belongs after the building.
        foreach (var button in engine.FindObjectsOfType<Button>(includeInactive: true))
        {
            // A button that already has a helper keeps its sound, so a second call adds nothing
            // twice.
            if (button.GetComponent<SoundHelper>() != null)
            {
                continue;
            }

            var helper = button.GameObject.AddComponent<SoundHelper>();
            helper.soundType = IsClosing(button) ? SoundType.closeWindow : SoundType.clickBtn;
        }
    }

    /// <summary>
    /// A button closes if it is named CloseButton, or if the nearest window above it has it as its
    /// CloseButton, as with a message's OK button.
    /// </summary>
    private static bool IsClosing(Button button)
    {
        if (button.GameObject.Name == "CloseButton")
        {
            return true;
        }

        // Stops at the first window upwards, so an outer window is not asked. A button under no
        // window ends the walk past the root and gets the ordinary click.
        for (var t = button.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<WindowPanel>() is { } window)
            {
                return window.CloseButton == button;
            }
        }

        return false;
    }

    private static GameObject BuildPause(Transform root, Func<string, Sprite?> icons, ShellScreen shell)
    {
        var window = Window(root, "Pause", "PAUSED", new Vector2(760, 600), icons, out var close, "pause");
        window.Layout.AnchoredPosition = Vector2.Zero;
        // Window always makes a close button; here Resume takes its place, so it is switched off.
        close.GameObject.SetActive(false);
        var menu = shell.GameObject.AddComponent<PauseMenu>();
        var resume = IconCaptionButton(window.Transform, "ResumeButton", "RESUME", buildColor, icons("play"));
        resume.Layout.PlaceTopLeft(110, 150, 540, 110);
        resume.Clicked += menu.OnResumeBtn;
        var settings = IconCaptionButton(window.Transform, "SettingsButton", "SETTINGS", info, icons("gear"));
        settings.Layout.PlaceTopLeft(110, 290, 540, 110);
        settings.Clicked += menu.OnSettingsBtn;
        var quit = IconCaptionButton(window.Transform, "QuitButton", "QUIT", danger, icons("door"));
        quit.Layout.PlaceTopLeft(110, 430, 540, 110);
        quit.Clicked += menu.OnQuitBtn;
        menu.window = ClosesOnEscape(window.GameObject, resume); // Esc resumes, as Resume does
        return window.GameObject;
    }

    private static GameObject BuildLanguage(UI ui, Transform root, Engine engine)
    {
        var loc = engine.TryGet<Localization>();
        // Without a Localization the list is empty and the loop below is skipped, so loc is not
        // null wherever the loop uses it.
        var languages = loc?.Languages ?? Array.Empty<string>();
        var panel = UiBuilder.AddPanel(root, "Language");
        // Each language adds 100 to the height. Three give 430, with the last button from 300 to
        // 384 and 46 left under it.
        panel.Layout.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 120), new Vector2(420, 130 + (languages.Count * 100)));
        panel.Layout.ShrinkToFit = true;
        panel.Layout.FitMargin = new Vector2(16, 16);
        panel.Color = windowColor;
        panel.CornerRadius = 26;
        panel.ShadowSize = 30;
        Term(panel.Transform, "Title", "LANGUAGE", 34, UiPalette.Text, TextAlign.Center, bold: true).Layout.PlaceTopLeft(20, 20, 380, 60);
        for (var i = 0; i < languages.Count; i++)
        {
            var code = languages[i];
            var button = UiBuilder.AddButton(panel.Transform, code, loc!.LanguageName(code), UiPalette.Info, 32);
            button.Layout.PlaceTopLeft(40, 100 + (i * 100), 340, 84);
            // code is declared inside the loop, so each handler keeps its own language. After the
            // choice the toggle closes the list, which is open when one of its buttons is clicked.
            button.Clicked += () =>
            {
                loc.SetLanguage(code);
                ui.ShowHideLanguagePanel();
            };
        }

        // This panel has no close button, unlike those made by Window, so none is passed.
        ClosesOnEscape(panel.GameObject, null);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    // The cover while the ad service starts: the loading screen's look over everything of the level.
    private static GameObject BuildCover(Transform root)
    {
        var cover = UiBuilder.AddImage(root, "Cover", UiColor.FromHex("#16324A"));
        cover.Layout.Stretch();
        // Takes the pointer, so that clicks do not reach the windows under the cover while it is
        // shown.
        cover.RaycastTarget = true;
        LoadingScreen.AddTitle(cover.Transform, "CoverLoading");
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }

    /// <summary>A wide captioned button with an icon at its left.</summary>
    private static Button IconCaptionButton(Transform parent, string name, string term, UiColor color, Sprite? icon, float fontSize = 38)
    {
        var button = CaptionButton(parent, name, term, color, fontSize);
        var image = button.GetComponent<Image>()!;
        image.CornerRadius = 26;
        image.ShadowSize = 10;
        image.OutlineWidth = 2;
        image.OutlineColor = UiColor.FromHex("#FFFFFF40");
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        // A long translation shrinks on one line, down to 18, rather than wrapping.
        label.AutoShrink = true;
        label.Wrap = false;
        label.MinFontSize = 18;
        if (icon != null)
        {
            // ToggleTile and the settings window look this child up by the name "Icon", so the
            // name must stay.
            var picture = Icon(button.Transform, "Icon", icon, UiColor.White);
            picture.Layout.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(64, 64));
            // The caption starts at 96, past the icon's right edge at 18 + 64 = 82; without an
            // icon it can start at 20.
            label.Layout.Stretch(96, 4, 24, 4);
        }
        else
        {
            label.Layout.Stretch(20, 4, 20, 4);
        }

        return button;
    }
}
