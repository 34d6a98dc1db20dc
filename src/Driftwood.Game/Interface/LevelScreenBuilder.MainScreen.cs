/*
 * Builds the fixed parts of the main screen: the row of resource counters, the large buttons at
 * the bottom right and the round buttons in the upper corners. BuildMainButtons creates the
 * buttons through MainButton and CornerButton, connects their clicks to the UI's methods and
 * stores in the UI those it must reach later. The boat's price strip is built with its button and
 * returned, so that the caller can connect it to the level. Counters and the boat button start
 * hidden, and other code decides when they appear.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Interface;

/// <summary>The main screen: the resource counters and the main buttons.</summary>
public static partial class LevelScreenBuilder
{
    /// <summary>
    /// Makes one counter per kind in counterKinds, in that order from left to right. Each call
    /// appends to the UI's storagePanelsList without clearing it, so run it once per UI.
    /// </summary>
    private static void BuildCounters(UI ui, Transform root, Func<string, Sprite?> icons)
    {
        var bar = UiBuilder.AddContainer(root, "Counters");
        bar.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(0, 84));
        var stack = bar.GameObject.AddComponent<StackLayout>();
        stack.Vertical = false;
        stack.Spacing = 18;
        foreach (var kind in counterKinds)
        {
            var pill = UiBuilder.AddImage(bar.Transform, kind.ToString(), counterColor, 42);
            pill.Layout.SizeDelta = new Vector2(236, 84);
            pill.ShadowSize = 12;
            pill.OutlineWidth = 2;
            pill.OutlineColor = UiColor.FromHex("#FFFFFF30");
            var disc = UiBuilder.AddImage(pill.Transform, "IconBack", UiColor.FromHex("#FFFFFF1C"), 34);
            disc.Layout.PlaceTopLeft(9, 9, 66, 66);
            disc.RaycastTarget = false;
            var icon = Icon(pill.Transform, "Icon", icons(kind.ToString()), UiColor.FromHex("#C98B4E"));
            // Centred in the pill's left end like the disc behind it: 12 + 60 + 12 = 84 for the
            // icon and 9 + 66 + 9 = 84 for the disc.
            icon.Layout.PlaceTopLeft(12, 12, 60, 60);
            var count = Text(pill.Transform, "Count", "0/0", 34, UiPalette.Text, TextAlign.Center, bold: true);
            count.Layout.PlaceTopLeft(80, 0, 146, 84);
            count.DropShadow = true;
            count.AutoShrink = true;
            count.MinFontSize = 18;
            count.Wrap = false;
            var counter = pill.GameObject.AddComponent<ResourceCountPanelUI>();
            counter.resourceType = kind;
            counter.countText = count;
            ui.storagePanelsList.Add(counter);
            // Hidden from the start, but already in the list, through which the UI can still find
            // and show it.
            pill.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Offsets count from the bottom right corner, so they are negative. The icon may be null, in
    /// which case the caption keeps the whole button.
    /// </summary>
    private static Button MainButton(Transform root, string name, string term, UiColor color, Sprite? icon, Vector2 offset)
    {
        var button = CaptionButton(root, name, term, color, 38);
        button.Layout.Place(Vector2.One, Vector2.One, offset, new Vector2(330, 124));
        var image = button.GetComponent<Image>()!;
        image.CornerRadius = 36;
        image.ShadowSize = 18;
        image.OutlineWidth = 3;
        image.OutlineColor = UiColor.FromHex("#FFFFFF55");
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        if (icon != null)
        {
            var iconImage = Icon(button.Transform, "Icon", icon, UiColor.White);
            iconImage.Layout.PlaceTopLeft(18, 16, 92, 92);
            // The icon ends at 18 + 92 = 110, so the caption starts at 116 to stay clear of it.
            label.Layout.Stretch(116, 6, 16, 6);
        }

        return button;
    }

    private static ShowNeedResourcesUI BuildMainButtons(UI ui, Transform root, Func<string, Sprite?> icons, LevelWording wording)
    {
        var build = MainButton(root, "BuildListButton", "BUILD", buildColor, icons("build"), new Vector2(-36, -36));
        build.Clicked += ui.ShowCraftTaskPanel;
        ui.craftTaskPanelBtn = build;

        // The build button reaches 36 + 330 = 366 in from the right edge, so -390 leaves a gap of
        // 24. The boat button's -184 leaves the same gap above it: 36 + 124 + 24.
        var survivors = MainButton(root, "SurvivorsButton", "SURVIVORS", UiColor.FromHex("#4C7FD6"), icons("human"), new Vector2(-390, -36));
        survivors.Clicked += ui.ShowImproveCollectorsPanel;
        ui.upgradeHumanBtn = survivors.GameObject;

        var boat = MainButton(root, "AssembleBoatButton", wording.Term("ASSEMBLE BOAT"), upgrade, icons(wording.VehiclePicture), new Vector2(-36, -184));
        boat.Clicked += ui.AssembleBoat;
        ui.assembleBoatBtn = boat;
        var boatPrice = BuildBoatPrice(boat, icons);
        // The price strip is a child of this button, so switching the button off hides both.
        boat.GameObject.SetActive(false);

        var language = UiBuilder.AddButton(root, "LanguageButton", "", UiColor.FromHex("#1B2836D9"), 26);
        language.Layout.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 22), new Vector2(84, 84));
        language.GetComponent<Image>()!.CornerRadius = 42;
        var globe = Icon(language.Transform, "Icon", icons("globe"), UiPalette.Info);
        globe.Layout.Stretch(14, 14, 14, 14);
        language.Clicked += ui.ShowHideLanguagePanel;

        // Beside the language button, under it: the settings; the pause in the opposite corner.
        var settings = CornerButton(root, "SettingsButton", icons("gear"), new Vector2(1, 0), new Vector2(-30, 122));
        settings.Clicked += ui.ShowHideSettingsPanel;
        var pause = CornerButton(root, "PauseButton", icons("pause"), Vector2.Zero, new Vector2(30, 22));
        // The pause is looked up through the engine at each press, not once while the screen is
        // built.
        pause.Clicked += () => Shell.GamePause.Of(ui.Engine).TogglePlayerPause();
        return boatPrice;
    }

    /// <summary>
    /// The anchor also serves as the pivot, so the offset runs from the button's own corner to the
    /// same corner of the screen. Without an icon the button shows a question mark, so it does not
    /// look empty.
    /// </summary>
    private static Button CornerButton(Transform root, string name, Sprite? icon, Vector2 anchor, Vector2 offset)
    {
        var button = UiBuilder.AddButton(root, name, icon == null ? "?" : "", UiColor.FromHex("#1B2836D9"), 26);
        button.Layout.Place(anchor, anchor, offset, new Vector2(84, 84));
        button.GetComponent<Image>()!.CornerRadius = 42;
        if (icon != null)
        {
            Icon(button.Transform, "Icon", icon, UiPalette.Info).Layout.Stretch(18, 18, 18, 18);
        }

        return button;
    }
}
