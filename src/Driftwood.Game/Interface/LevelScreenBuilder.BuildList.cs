/*
 * Builds the build-list window and one card for each entry whose kind the level really has.
 * BuildBuildList makes the window and its scroll list, then for each entry calls BuildEntry for
 * the card, connects the craft button and calls BuildLock to lay the lock on top. The cards start
 * with empty texts and zero counts; the references stored in CraftTaskPanelUI and LockPanelUI are
 * what later updates work through. The sizes depend on each other: the notice, the lock plate and
 * the left-hand texts share the card's width of 1180.
 */
using System.Numerics;
using Driftwood.Content;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Interface;

/// <summary>The build-list window: one entry per build-list line, with its price, its button and its lock.</summary>
public static partial class LevelScreenBuilder
{
    /// <summary>The width of the plates at an entry's right end: the lock's and the prerequisite notice's.</summary>
    private const float LockPlateWidth = 300f;

    /// <summary>
    /// Needs a level whose items are already built, because it checks each entry against them.
    /// Cards follow the order of the entries, and the method stores both the window and the cards'
    /// parent in the UI.
    /// </summary>
    private static void BuildBuildList(UI ui, Transform root, BuiltLevel level, IReadOnlyList<BuildListEntry> entries, Func<string, Sprite?> icons)
    {
        var window = Window(root, "BuildList", "BuildListTitle", new Vector2(1280, 890), icons, out var close, "build");
        // The close button calls the same method that the main screen's build button uses to open
        // the window, and Esc goes through this button too, so all three ways share one handler.
        close.Clicked += ui.ShowCraftTaskPanel;
        ClosesOnEscape(window.GameObject, close);
        var scroll = UiBuilder.AddScrollView(window.Transform, "Entries", spacing: 16);
        scroll.Layout.Stretch(30, 126, 24, 28);
        scroll.WheelStep = 120;
        ui.craftTaskPanel = window.GameObject;
        ui.craftTaskFolder = scroll.Content!.Transform;
        foreach (var entry in entries)
        {
            // An entry counts as present when at least one item's data names its kind as the craft
            // item. Without a match there is nothing to build, so the entry is logged and skipped
            // while the rest of the list goes on.
            if (!level.Items.Values.Any(i => i.GetSOData().GetCraftItem() == entry.kind))
            {
                Debug.LogWarning(BuildListData.FileName + ": the level has no " + entry.kind + "; its entry is left out.");
                continue;
            }

            var panel = BuildEntry(scroll.Content.Transform, entry.kind.ToString(), entry.kind, icons);
            // The button exists only once BuildEntry has returned, so the handler is connected
            // here.
            panel.craftBtn!.Clicked += panel.OnCraftBtnPressed;
            // Added after everything else on the card, so the lock is drawn over the button and
            // the notice. It is added for an empty prerequisite list as well.
            BuildLock(panel, entry.needCraftsToUnlockList, icons);
        }
    }

    /// <summary>One build-list card: picture, name, level, description, prices, button, next marker and prerequisite notice.</summary>
    private static CraftTaskPanelUI BuildEntry(Transform parent, string name, ResourceType kind, Func<string, Sprite?> icons)
    {
        var card = UiBuilder.AddImage(parent, name, parchment, 24);
        card.Layout.SizeDelta = new Vector2(1180, 204);
        card.ShadowSize = 10;
        card.OutlineWidth = 2;
        card.OutlineColor = UiColor.FromHex("#D9CDB4");
        var t = card.Transform;
        var entry = card.GameObject.AddComponent<CraftTaskPanelUI>();
        entry.craftResourceType = kind;
        // Hands over a lookup instead of a sprite, so the card can fetch the picture of any kind
        // when it needs one. The lookup may return null.
        entry.SetPictures(k => icons(k.ToString()));

        var back = UiBuilder.AddImage(t, "PictureBack", pictureBack, 22);
        back.Layout.PlaceTopLeft(18, 18, 168, 168);
        back.RaycastTarget = false;
        var picture = Icon(back.Transform, "Picture", null, UiColor.FromHex("#A7C9BE"));
        // No sprite is known yet, so the fallback colour given to Icon is replaced by white, which
        // leaves the picture set later untinted.
        picture.Color = UiColor.White;
        picture.Layout.Stretch(10, 10, 10, 10);
        entry.mainImage = picture;

        entry.headerText = Text(t, "Name", "", 38, ink, bold: true);
        entry.headerText.Layout.PlaceTopLeft(210, 16, 520, 52);
        entry.headerText.AutoShrink = true;
        entry.headerText.Wrap = false;
        entry.headerText.MinFontSize = 24;

        entry.levelText = Text(back.Transform, "Level", "", 24, UiColor.White, TextAlign.Center, bold: true);
        entry.levelText.Layout.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(104, 36));
        entry.levelText.DropShadow = true;
        var levelBack = UiBuilder.AddImage(back.Transform, "LevelBack", buildColor, 18);
        // Centred 4 above the picture's bottom edge: in the 168 high back it covers 146 to 182, so
        // 14 of its height hang below the picture.
        levelBack.Layout.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(104, 36));
        levelBack.RaycastTarget = false;
        levelBack.OutlineWidth = 2;
        levelBack.OutlineColor = UiColor.White;
        levelBack.Transform.SetParent(back.Transform, false);
        levelBack.GameObject.AddComponent<LevelBadge>().label = entry.levelText;
        // The label was created before the badge, so it would be drawn behind it. Moving it under
        // the badge puts it in front, and the stretch then replaces its earlier placement.
        entry.levelText.Transform.SetParent(levelBack.Transform, false);
        entry.levelText.Layout.Stretch();

        entry.descriptionText = Text(t, "Description", "", 25, inkMuted);
        // Ends at 210 + 640 = 850, short of the notice and the lock plate, whose left edge is at
        // 1180 - 18 - 300 = 862. The price row ends at 846 (210 + 4 * 150 + 3 * 12), so it stays
        // clear as well.
        entry.descriptionText.Layout.PlaceTopLeft(210, 66, 640, 68);
        entry.descriptionText.VerticalAlign = VerticalAlign.Top;
        entry.descriptionText.Wrap = true;
        entry.descriptionText.AutoShrink = true;
        entry.descriptionText.MinFontSize = 18;

        var prices = UiBuilder.AddContainer(t, "Prices");
        prices.PlaceTopLeft(210, 140, 680, 48);
        var stack = prices.GameObject.AddComponent<StackLayout>();
        stack.Vertical = false;
        stack.Spacing = 12;
        stack.FitContent = false;
        var labels = new Label[4];
        // The order matters: the first kind's label becomes resource1Count, the last one's
        // resource4Count. It is the same order as in boatPriceKinds.
        var kinds = new[] { ResourceType.wood, ResourceType.stone, ResourceType.food, ResourceType.metal };
        for (var i = 0; i < 4; i++)
        {
            var slot = UiBuilder.AddImage(prices.Transform, kinds[i] + "Price", chip, 24);
            slot.Layout.SizeDelta = new Vector2(150, 48);
            slot.RaycastTarget = false;
            var icon = Icon(slot.Transform, "Icon", icons(kinds[i].ToString()), UiColor.FromHex("#B08050"));
            icon.Layout.PlaceTopLeft(6, 4, 40, 40);
            labels[i] = Text(slot.Transform, "Count", "0", 28, ink, TextAlign.Center, bold: true);
            labels[i].Layout.PlaceTopLeft(48, 0, 96, 48);
            labels[i].AutoShrink = true;
            labels[i].Wrap = false;
            labels[i].MinFontSize = 16;
        }

        (entry.resource1Count, entry.resource2Count, entry.resource3Count, entry.resource4Count) = (labels[0], labels[1], labels[2], labels[3]);

        var button = UiBuilder.AddButton(t, "CraftButton", "", buildColor, 32);
        button.Layout.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-26, 20), new Vector2(236, 88));
        var buttonImage = button.GetComponent<Image>()!;
        buttonImage.CornerRadius = 26;
        entry.craftBtn = button;
        entry.craftBtnImg = buttonImage;
        entry.btnUpgradeColor = upgrade;
        // The button's own empty label is reused for the craft or upgrade caption instead of
        // adding a second one.
        entry.craftUpgradeText = button.GetComponentInChildren<Label>(includeInactive: true)!;
        entry.craftUpgradeText.DropShadow = true;

        var next = UiBuilder.AddImage(t, "NextInfo", UiColor.FromHex("#F25C54"), 18);
        // Lies over the lowest 16 of the craft button: the button covers 78 to 166 of the card's
        // height, this marker 150 to 190. With its raycast off, it leaves presses there to the
        // button.
        next.Layout.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-26, 14), new Vector2(236, 40));
        next.RaycastTarget = false;
        Term(next.Transform, "Label", "NEXT", 24, UiColor.White, TextAlign.Center, bold: true).Layout.Stretch();
        next.GameObject.SetActive(false);
        entry.nextInfo = next.GameObject;

        var info = UiBuilder.AddImage(t, "InfoCircle", UiPalette.Info, 16);
        info.Layout.PlaceTopLeft(160, 8, 32, 32);
        info.GameObject.SetActive(false);
        entry.infoCircle = info.GameObject;

        var notice = UiBuilder.AddImage(t, "Requirement", UiColor.FromHex("#FCE4DC"), 22);
        // The 300 by 176 size and the offset of -18 repeat the lock plate's, whose width comes
        // from LockPlateWidth. Change them together, or the plate no longer covers the notice
        // exactly.
        notice.Layout.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(300, 176));
        notice.OutlineWidth = 3;
        notice.OutlineColor = UiPalette.Danger;
        var needBack = UiBuilder.AddImage(notice.Transform, "PictureBack", UiColor.White, 14);
        needBack.Layout.PlaceTopLeft(14, 14, 64, 64);
        needBack.RaycastTarget = false;
        entry.maskPanelImg = Icon(needBack.Transform, "Picture", null, UiColor.FromHex("#A7C9BE"));
        entry.maskPanelImg.Color = UiColor.White;
        entry.maskPanelImg.Layout.Stretch(4, 4, 4, 4);
        var badge = UiBuilder.AddImage(notice.Transform, "LevelBadge", UiPalette.Danger, 15);
        // Sits across the upper right corner of the picture's back, which ends at 78, and ends
        // itself at 88, just before the name at 90.
        badge.Layout.PlaceTopLeft(58, 6, 30, 30);
        badge.RaycastTarget = false;
        entry.maskPanelLevelText = Text(badge.Transform, "Level", "", 20, UiColor.White, TextAlign.Center, bold: true);
        entry.maskPanelLevelText.Layout.Stretch();
        entry.maskNeedResourceText = Text(notice.Transform, "Name", "", 26, ink, bold: true);
        entry.maskNeedResourceText.Layout.PlaceTopLeft(90, 14, 200, 64);
        entry.maskNeedResourceText.AutoShrink = true;
        entry.maskNeedResourceText.MinFontSize = 16;
        entry.maskPanelText = Text(notice.Transform, "Text", "", 22, UiColor.FromHex("#A23B2A"), TextAlign.Center, bold: true);
        entry.maskPanelText.Layout.PlaceTopLeft(12, 84, 276, 80);
        entry.maskPanelText.Wrap = true;
        entry.maskPanelText.AutoShrink = true;
        entry.maskPanelText.MinFontSize = 14;
        // Starts hidden; the card keeps the object as maskPanel to switch it on.
        notice.GameObject.SetActive(false);
        entry.maskPanel = notice.GameObject;
        return entry;
    }

    /// <summary>
    /// The lock over an entry: a veil that greys the whole card, and on the right, where the button and the
    /// prerequisite notice sit, a solid plate with the padlock and "Build first: X", so the notice covers no
    /// text of the card and no text of the card shows through it.
    /// </summary>
    private static void BuildLock(CraftTaskPanelUI entry, List<ResourceType> kinds, Func<string, Sprite?> icons)
    {
        var cover = UiBuilder.AddImage(entry.Transform, "Lock", UiColor.FromHex("#22303EC0"), 24);
        // Fills the whole card. Its raycast setting stays at the default while the plate's is
        // turned off, so pointer input over the plate falls through to this cover.
        cover.Layout.Stretch();
        var plate = UiBuilder.AddImage(cover.Transform, "Plate", UiColor.FromHex("#22303E"), 22);
        plate.Layout.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(LockPlateWidth, 176));
        plate.OutlineWidth = 3;
        plate.OutlineColor = UiPalette.Accent;
        plate.RaycastTarget = false;
        var padlock = Icon(cover.Transform, "Icon", icons("lock"), UiPalette.Accent);
        // The middle of the padlock is on the plate's centre line: 18 for the margin plus half of
        // 300 makes 168 from the right edge. It covers 78 to 14 above the middle, and the text
        // begins 12 above it.
        padlock.Layout.Place(new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-18 - (LockPlateWidth / 2f), -46), new Vector2(64, 64));
        var text = Text(cover.Transform, "Text", "", 28, UiPalette.Text, TextAlign.Center, bold: true);
        // The offset of -32 is the plate's margin of 18 plus 14 of padding, and taking 28 off the
        // width leaves the same 14 on the left.
        text.Layout.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-32, 36), new Vector2(LockPlateWidth - 28, 96));
        text.Wrap = true;
        text.AutoShrink = true;
        text.MinFontSize = 16;
        text.DropShadow = true;
        var lockPanel = cover.GameObject.AddComponent<LockPanelUI>();
        // A copy, so changes to the panel's list do not reach the build-list entry. The list
        // passed in must not be null, since the List constructor throws on null.
        lockPanel.needCraftsToUnlockList = new List<ResourceType>(kinds);
        lockPanel.text = text;
    }
}
