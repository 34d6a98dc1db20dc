/*
 * Creates the upgrade, survivor, level-complete and boat-complete windows in code, then stores
 * each window's object in a field of UI so the screen can reach it. Build calls the four methods
 * while the canvas object is still inactive and activates it once they have run, so widgets are
 * wired before the screen goes live. Clicks go to UI or to a component added on the window or row,
 * which gets its labels and images through fields set here. Colours, the skills table and
 * WindowDrop are shared with the rest of the class, and positions are fixed numbers that must add
 * up within each window's size.
 */
using System.Numerics;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;

namespace Driftwood.Interface;

/// <summary>The other windows: the upgrade window, the survivor upgrades, level and boat complete (settings and language are the shell's layer's).</summary>
public static partial class LevelScreenBuilder
{
    /// <summary>
    /// The window holds a single build entry, made for the axe. UgradeTaskPanelUI gets that entry
    /// through craftTaskPanelUI and handles both its craft button and the window's close button.
    /// </summary>
    private static void BuildUpgradeWindow(UI ui, Transform root, Func<string, Sprite?> icons)
    {
        var window = Window(root, "UpgradeWindow", "UpgradeTitle", new Vector2(1280, 380), icons, out var close);
        var upgrade = window.GameObject.AddComponent<UgradeTaskPanelUI>();
        close.Clicked += upgrade.CloseWindow;
        ClosesOnEscape(window.GameObject, close);
        var holder = UiBuilder.AddContainer(window.Transform, "Holder");
        // Insets from the window's edges: 136 at the top leaves room for the title, so the entry
        // gets 1180 by 208 of the 1280 by 380 window.
        holder.Stretch(50, 136, 50, 36);
        var entry = BuildEntry(holder.Transform, "Entry", ResourceType.axe, icons);
        entry.GetComponent<RectLayout>()!.Stretch();
        // BuildEntry must have set craftBtn by now; a null one would throw here, while the screen
        // is being built.
        entry.craftBtn!.Clicked += upgrade.OnCraftBtnPressed;
        upgrade.craftTaskPanelUI = entry;
        ui.upgradePanel = window.GameObject;
    }

    private static void BuildSurvivorWindow(UI ui, Transform root, Func<string, Sprite?> icons)
    {
        var window = Window(root, "Survivors", "SurvivorsTitle", new Vector2(1280, 890), icons, out var close, "human");
        // Closing runs through the same UI method whose name speaks of showing, so a change to
        // ShowImproveCollectorsPanel also changes what this button does.
        close.Clicked += ui.ShowImproveCollectorsPanel;
        ClosesOnEscape(window.GameObject, close);
        var hint = Term(window.Transform, "Hint", "SurvivorsHint", 26, UiColor.FromHex("#C9D6E3"));
        hint.Layout.PlaceTopLeft(44, 116, 1190, 44);
        var list = UiBuilder.AddContainer(window.Transform, "Skills");
        // The list is 890 - 166 - 24 = 700 tall. Seven rows of 90 with six gaps of 8 take 678, so
        // an eighth skill (776) would need a taller window or lower rows.
        list.Stretch(34, 166, 34, 24);
        var stack = list.GameObject.AddComponent<StackLayout>();
        stack.Spacing = 8;
        stack.FitContent = false;
        // The table's order is the order of the rows. The skill's enum name becomes the row's
        // object name, the picture key and the term keys, for example "skillChop", "skillChopName"
        // and "skillChopDescription", so renaming a value means renaming those as well.
        foreach (var (skill, needs) in skills)
        {
            var row = UiBuilder.AddImage(list.Transform, skill.ToString(), parchment, 20);
            row.Layout.SizeDelta = new Vector2(0, 90);
            row.OutlineWidth = 2;
            row.OutlineColor = UiColor.FromHex("#D9CDB4");
            var t = row.Transform;
            var back = UiBuilder.AddImage(t, "PictureBack", pictureBack, 16);
            back.Layout.PlaceTopLeft(12, 6, 78, 78);
            back.RaycastTarget = false;
            Icon(back.Transform, "Picture", icons("skill" + skill), UiColor.FromHex("#A7C9BE")).Layout.Stretch(6, 6, 6, 6);
            var name = Term(t, "Name", "skill" + skill + "Name", 32, ink, bold: true);
            name.Layout.PlaceTopLeft(110, 6, 560, 44);
            var description = Term(t, "Description", "skill" + skill + "Description", 23, inkMuted);
            description.Layout.PlaceTopLeft(110, 48, 620, 40);
            // A long translation shrinks, down to size 16, instead of wrapping: the text starts at
            // 48 in a row 90 tall, which leaves no room for a second line.
            description.AutoShrink = true;
            description.Wrap = false;
            description.MinFontSize = 16;
            // Occupies exactly the description's rectangle, so the two must not be visible
            // together. It starts hidden and empty, and the row's component receives both labels.
            var requirement = Text(t, "Requirement", "", 23, UiColor.FromHex("#C0462F"), bold: true);
            requirement.Layout.PlaceTopLeft(110, 48, 620, 40);
            requirement.AutoShrink = true;
            requirement.Wrap = false;
            requirement.MinFontSize = 16;
            requirement.GameObject.SetActive(false);
            var level = Text(t, "Level", "", 28, buildColor, TextAlign.Right, bold: true);
            // The right-hand columns are measured leftwards from the row's right edge: the button
            // covers 16 to 246, the price 260 to 420 and the level 440 to 560. Widening one means
            // moving those to its left.
            level.Layout.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-440, 0), new Vector2(120, 50));
            var price = UiBuilder.AddImage(t, "Price", chip, 24);
            price.Layout.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-260, 0), new Vector2(160, 50));
            price.RaycastTarget = false;
            Icon(price.Transform, "Icon", icons("food"), UiColor.FromHex("#E0513A")).Layout.PlaceTopLeft(6, 5, 40, 40);
            var priceText = Text(price.Transform, "Count", "0", 28, ink, TextAlign.Center, bold: true);
            priceText.Layout.PlaceTopLeft(48, 0, 106, 50);
            priceText.AutoShrink = true;
            priceText.Wrap = false;
            var button = UiBuilder.AddButton(t, "UpgradeButton", "", upgrade, 28);
            button.Layout.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(230, 74));
            // The canvas is still inactive at this point, so the search has to include inactive
            // objects or it could miss the label.
            var buttonLabel = button.GetComponentInChildren<Label>(includeInactive: true)!;
            buttonLabel.Text = Texts.T("UPGRADE");
            buttonLabel.DropShadow = true;
            var entry = row.GameObject.AddComponent<CollectorImprovePanelUI>();
            entry.animationType = skill;
            // The building this skill waits for: Fishing has fishingRod, while Movement has none.
            entry.requaredResource = needs;
            entry.resource1Count = priceText;
            entry.craftUpgradeText = buttonLabel;
            entry.levelText = level;
            entry.craftBtnImg = button.GetComponent<Image>();
            // The same colour the button was created with above; change the two together.
            entry.btnUpgradeColor = upgrade;
            entry.requirementText = requirement;
            entry.descriptionText = description;
            button.Clicked += entry.OnCraftBtnPressed;
        }

        ui.improveCollectorsPanel = window.GameObject;
    }

    private static void BuildLevelComplete(UI ui, Transform root, Engine engine, Func<string, Sprite?> icons, LevelWording wording)
    {
        var panel = UiBuilder.AddPanel(root, "LevelComplete");
        // Positive y points down, so the panel's centre lies 28 below the screen's centre, half of
        // WindowDrop.
        panel.Layout.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, WindowDrop / 2f), new Vector2(900, 560));
        panel.Layout.ShrinkToFit = true;
        panel.Layout.FitMargin = new Vector2(16, 16);
        panel.Color = windowColor;
        panel.CornerRadius = 30;
        panel.ShadowSize = 40;
        panel.OutlineWidth = 2;
        panel.OutlineColor = UiColor.FromHex("#FFFFFF26");
        // A corner radius of 70, half the side of 140, turns the square into a circle.
        var badge = UiBuilder.AddImage(panel.Transform, "PictureBack", pictureBack, 70);
        badge.Layout.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(140, 140));
        badge.RaycastTarget = false;
        badge.OutlineWidth = 4;
        badge.OutlineColor = UiPalette.Accent;
        Icon(badge.Transform, "Picture", icons(wording.VehiclePicture), UiColor.FromHex("#A7C9BE")).Layout.Stretch(18, 18, 18, 18);
        var title = Term(panel.Transform, "Title", wording.Term("LEVEL COMPLETE"), 56, UiPalette.Accent, TextAlign.Center, bold: true);
        title.Layout.PlaceTopLeft(40, 180, 820, 80);
        title.DropShadow = true;
        // The rescued count and the text stack under the title; without a count the text moves up.
        var lines = UiBuilder.AddContainer(panel.Transform, "Lines");
        // The two rows take 50 + 6 + 84 = 140 and end at 406, just above the button, whose top
        // edge is at 560 - 44 - 104 = 412. Taller rows would run into it.
        lines.PlaceTopLeft(60, 266, 780, 150);
        var stack = lines.GameObject.AddComponent<StackLayout>();
        stack.Spacing = 6;
        stack.FitContent = false;
        var rescued = Term(lines.Transform, "Rescued", wording.Term("LevelCompleteRescued"), 34, UiPalette.Text, TextAlign.Center, bold: true);
        rescued.Layout.SizeDelta = new Vector2(0, 50);
        var text = Term(lines.Transform, "Text", wording.Term("LevelCompleteText"), 28, UiColor.FromHex("#C9D6E3"), TextAlign.Center);
        text.Layout.SizeDelta = new Vector2(0, 84);
        text.Wrap = true;
        var button = CaptionButton(panel.Transform, "NextButton", "NEXT LEVEL", buildColor, 36);
        button.Layout.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(440, 104));
        button.GetComponent<Image>()!.CornerRadius = 30;
        button.Clicked += ui.OnYesBtnLevelCompletePanel;
        var complete = panel.GameObject.AddComponent<LevelCompletePanel>();
        complete.btnText = button.GetComponentInChildren<Label>(includeInactive: true);
        // The panel gets the localised labels, not plain ones, so it can change a term or its
        // parameters and leave the translating to them.
        complete.rescuedText = rescued.GetComponent<LocalizedLabel>();
        complete.text = text.GetComponent<LocalizedLabel>();
        // A copy of the scene list taken now; it stays null when the engine has no LevelList
        // service.
        complete.scenesList = engine.TryGet<LevelList>()?.Scenes.ToList();
        complete.lastLevelTerm = wording.Term(LevelCompletePanel.LastLevelTerm);
        complete.sceneName = wording.SceneName;
        AnsweredOnly(panel.GameObject); // its one button moves on to the next island
        // Build activates the whole canvas at the end, so a panel left active here would be on
        // screen from the start.
        panel.GameObject.SetActive(false);
        ui.levelCompletePanel = panel.GameObject;
    }

    /// <summary>
    /// Stacked by fixed offsets: the badge ends at 138, the title runs from 148 to 218, the text
    /// from 222 to 322, and the button starts at 480 - 40 - 100 = 340. No component is added for
    /// this panel; UI itself holds its label and terms.
    /// </summary>
    private static void BuildBoatComplete(UI ui, Transform root, Func<string, Sprite?> icons, LevelWording wording)
    {
        var panel = UiBuilder.AddPanel(root, "BoatComplete");
        panel.Layout.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, WindowDrop / 2f), new Vector2(900, 480));
        panel.Layout.ShrinkToFit = true;
        panel.Layout.FitMargin = new Vector2(16, 16);
        panel.Color = windowColor;
        panel.CornerRadius = 30;
        panel.ShadowSize = 40;
        panel.OutlineWidth = 2;
        panel.OutlineColor = UiColor.FromHex("#FFFFFF26");
        var badge = UiBuilder.AddImage(panel.Transform, "PictureBack", pictureBack, 56);
        badge.Layout.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(112, 112));
        badge.RaycastTarget = false;
        Icon(badge.Transform, "Picture", icons(wording.VehiclePicture), UiColor.FromHex("#A7C9BE")).Layout.Stretch(14, 14, 14, 14);
        var title = Term(panel.Transform, "Title", wording.Term("BOAT READY"), 52, UiPalette.Accent, TextAlign.Center, bold: true);
        title.Layout.PlaceTopLeft(40, 148, 820, 70);
        title.DropShadow = true;
        var text = Term(panel.Transform, "Text", wording.Term("BoatCompleteText"), 30, UiPalette.Text, TextAlign.Center);
        text.Layout.PlaceTopLeft(60, 222, 780, 100);
        text.Wrap = true;
        ui.boatAssembleCompleteText = text.GetComponent<LocalizedLabel>();
        // Both wordings are resolved to the level's own terms now, so UI can put either one into
        // the label without knowing the level. The first is the term the label already starts
        // with.
        ui.boatCompleteTerm = wording.Term("BoatCompleteText");
        ui.boatCompleteLastTerm = wording.Term("BoatCompleteLastText");
        var ok = CaptionButton(panel.Transform, "OkButton", "OK", buildColor, 36);
        ok.Layout.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(320, 100));
        ok.GetComponent<Image>()!.CornerRadius = 30;
        ok.Clicked += ui.OnYesBtnBoatAssembleCompletePanel;
        // Escape is tied to the OK button here, whereas the level-complete panel has to be
        // answered with its own button.
        ClosesOnEscape(panel.GameObject, ok);
        panel.GameObject.SetActive(false);
        ui.boatAssembleCompletePanel = panel.GameObject;
    }
}
