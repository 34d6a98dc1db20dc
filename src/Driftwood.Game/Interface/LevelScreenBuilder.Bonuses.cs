/*
 * Builds the speed and invite bonus buttons and the template of the floating panel over the
 * crates. BuildBonusButtons makes both buttons through BonusButton, so they differ only in name,
 * term, colour, icon and place, and stores their parts in the UI's fields.
 * BuildAirdropPanelTemplate fills an AirdropPanelUI with one row per resource kind. Nothing here
 * sets a click handler or a live number: the code only lays out objects and hands over the
 * references through which they are driven later.
 */
using System.Numerics;
using Driftwood.Bonuses;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Interface;

/// <summary>The bonus buttons (speed and invite, on the left under the pause) and the floating panel over the crates.</summary>
public static partial class LevelScreenBuilder
{
    public const string SpeedButtonName = "SpeedButton";
    public const string InviteButtonName = "InviteButton";

    private static readonly UiColor speedColor = UiColor.FromHex("#E08A2E");
    private static readonly UiColor inviteColor = UiColor.FromHex("#3E9E6B");

    /// <summary>
    /// Offsets count from the top left corner with y growing downwards. The speed button covers 132
    /// to 262 and the invite button starts at 282, which leaves a gap of 20, so a change to the
    /// height in BonusButton needs new offsets here.
    /// </summary>
    private static void BuildBonusButtons(UI ui, Transform root, Func<string, Sprite?> icons, Transform templates)
    {
        (ui.speedMultiplierBtn, ui.speedMultiplierTimerText, ui.speedMultiplierDurationText) =
            BonusButton(root, SpeedButtonName, AdsHandler.SpeedTerm, speedColor, icons("skill" + nameof(CollectAnimationType.Movement)), new Vector2(30, 132));
        (ui.inviteHumanBtn, ui.inviteHumanTimerText, ui.inviteHumanCountText) =
            BonusButton(root, InviteButtonName, AdsHandler.InviteTerm, inviteColor, icons(nameof(ResourceType.human)), new Vector2(30, 282));
        ui.airdropPanelPrefab = BuildAirdropPanelTemplate(templates, icons);
    }

    /// <summary>
    /// Returns the button with its two labels in the order the caller's tuples unpack them: first
    /// the timer text, which starts out showing the term, then the detail line, which starts empty.
    /// </summary>
    private static (Button Button, Label Caption, Label Detail) BonusButton(Transform root, string name, string term, UiColor color, Sprite? icon, Vector2 offset)
    {
        var button = UiBuilder.AddButton(root, name, "", color, 26);
        button.Layout.Place(Vector2.Zero, Vector2.Zero, offset, new Vector2(270, 130));
        var image = button.GetComponent<Image>()!;
        image.CornerRadius = 32;
        image.ShadowSize = 16;
        image.OutlineWidth = 3;
        image.OutlineColor = UiColor.FromHex("#FFFFFF55");
        // The lookup runs before Caption and Detail are added, so it can only find the label that
        // came with the button. That label is switched off because the two lines below take its
        // place.
        if (button.GetComponentInChildren<Label>(includeInactive: true) is { } empty)
        {
            empty.GameObject.SetActive(false);
        }

        var disc = UiBuilder.AddImage(button.Transform, "IconBack", UiColor.FromHex("#FFFFFF26"), 40);
        disc.Layout.PlaceTopLeft(14, 25, 80, 80);
        disc.RaycastTarget = false;
        // The icon sits 6 inside the disc on each side: 14 + 6 = 20 across, 25 + 6 = 31 down, and
        // 6 + 68 + 6 = 80.
        Icon(button.Transform, "Icon", icon, UiColor.White).Layout.PlaceTopLeft(20, 31, 68, 68);
        var caption = Text(button.Transform, "Caption", term, 34, UiColor.White, TextAlign.Center, bold: true);
        caption.Layout.PlaceTopLeft(100, 12, 160, 58);
        caption.DropShadow = true;
        caption.AutoShrink = true;
        caption.MinFontSize = 16;
        caption.Wrap = false;
        caption.RaycastTarget = false;
        var detail = Text(button.Transform, "Detail", "", 28, UiColor.FromHex("#FFF4DC"), TextAlign.Center, bold: true);
        // Starts at 70, where the caption ends (12 + 58), so the two lines meet without
        // overlapping.
        detail.Layout.PlaceTopLeft(100, 70, 160, 46);
        detail.AutoShrink = true;
        detail.MinFontSize = 14;
        detail.Wrap = false;
        detail.RaycastTarget = false;
        // The button starts hidden and stays so until other code activates its object.
        button.GameObject.SetActive(false);
        return (button, caption, detail);
    }

    /// <summary>
    /// Returns the root object that BuildBonusButtons stores as the UI's airdrop prefab. In the ore
    /// row the count label goes into the panel's metalCountText field, while the filler fields
    /// carry the ore name.
    /// </summary>
    private static GameObject BuildAirdropPanelTemplate(Transform templates, Func<string, Sprite?> icons)
    {
        var go = new GameObject("AirdropPanel", templates);
        go.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1, 1));
        var panel = go.AddComponent<AirdropPanelUI>();
        var back = UiBuilder.AddImage(go.Transform, "Back", UiColor.FromHex("#1B2836E6"), 22);
        // The box hangs by its bottom centre from the 1 by 1 root, so it grows upwards from the
        // anchor point as content is added. Inside the padding 250 - 28 = 222 is left, exactly
        // where a row's count ends (156 + 66).
        back.Layout.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(250, 60));
        back.ShadowSize = 14;
        back.OutlineWidth = 2;
        back.OutlineColor = UiColor.FromHex("#F4A26180");
        back.RaycastTarget = false;
        panel.box = back.Layout;
        var stack = back.GameObject.AddComponent<StackLayout>();
        stack.FitContent = true;
        stack.Padding = new Vector4(14, 10, 14, 10);
        stack.Spacing = 6;

        (GameObject, Image, Label) Row(string name, ResourceType kind, UiColor color)
        {
            var row = UiBuilder.AddContainer(back.Transform, name);
            row.SizeDelta = new Vector2(0, 36);
            Icon(row.Transform, "Icon", icons(kind.ToString()), color).Layout.PlaceTopLeft(0, 0, 36, 36);
            var fill = UiBuilder.AddFillBar(row.Transform, "Bar", color);
            // AddFillBar returns the inner fill, so the bar is placed through the fill's parent;
            // moving the fill itself would shift it inside its track.
            fill.Transform.Parent!.GameObject.GetComponent<RectLayout>()!.PlaceTopLeft(44, 9, 110, 18);
            var count = Text(row.Transform, "Count", "0", 26, UiPalette.Text, TextAlign.Right, bold: true);
            count.Layout.PlaceTopLeft(156, 0, 66, 36);
            count.AutoShrink = true;
            count.Wrap = false;
            count.MinFontSize = 12;
            return (row.GameObject, fill, count);
        }

        (panel.woodFiller, panel.woodFillerImg, panel.woodCountText) = Row("Wood", ResourceType.wood, ResourceColors.Wood);
        (panel.stoneFiller, panel.stoneFillerImg, panel.stoneCountText) = Row("Stone", ResourceType.stone, ResourceColors.Stone);
        (panel.foodFiller, panel.foodFillerImg, panel.foodCountText) = Row("Food", ResourceType.food, ResourceColors.Food);
        (panel.oreFiller, panel.oreFillerImg, panel.metalCountText) = Row("Ore", ResourceType.ore, ResourceColors.Ore);
        return go;
    }
}
