/*
 * Builds the templates of two panels that float over world objects: the build panel, with its
 * resource rows and assembly timer, and a small progress bar. Both roots have their pivot at the
 * bottom centre, so the panels stand above the point they are placed at. The build panel holds two
 * boxes in the same spot, and its CraftPanelUI receives a reference to each box and to the parts
 * that change. The methods only build the objects and return the root.
 */
using System.Numerics;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Interface;

/// <summary>The templates of the floating panels shown over world objects: the build panel and the filler.</summary>
public static partial class LevelScreenBuilder
{
    /// <summary>
    /// The items box starts visible and the timer box hidden. They overlap, so code that shows one
    /// has to hide the other.
    /// </summary>
    private static GameObject BuildCraftPanelTemplate(Transform templates, Func<string, Sprite?> icons)
    {
        var go = new GameObject("CraftPanel", templates);
        // The root is only a 1 by 1 anchor point; the visible size belongs to the two boxes, which
        // are attached to it by their bottom centre.
        go.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1, 1));
        var panel = go.AddComponent<CraftPanelUI>();

        var items = UiBuilder.AddImage(go.Transform, "Items", UiColor.FromHex("#1B2836E6"), 22);
        // Inside the padding 340 - 28 = 312 is left, which is where the count of each row ends
        // (212 + 100). Widening the count or the bar needs a wider box.
        items.Layout.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(340, 60));
        items.ShadowSize = 14;
        items.OutlineWidth = 2;
        items.OutlineColor = UiColor.FromHex("#FFFFFF30");
        items.RaycastTarget = false;
        var stack = items.GameObject.AddComponent<StackLayout>();
        stack.Padding = new Vector4(14, 12, 14, 12);
        stack.Spacing = 8;
        panel.itemsPanel = items.GameObject;
        var title = Term(items.Transform, "Title", "", 24, UiPalette.Accent, bold: true);
        title.Layout.SizeDelta = new Vector2(0, 30);
        title.AutoShrink = true;
        title.Wrap = false;
        title.MinFontSize = 14;
        panel.titleText = title;

        (GameObject, Image, Label) Row(string name, ResourceType kind, UiColor color)
        {
            var row = UiBuilder.AddContainer(items.Transform, name);
            row.SizeDelta = new Vector2(0, 40);
            Icon(row.Transform, "Icon", icons(kind.ToString()), color).Layout.PlaceTopLeft(0, 0, 40, 40);
            var fill = UiBuilder.AddFillBar(row.Transform, "Bar", color);
            // AddFillBar returns the moving fill, so its parent, the track, is what gets placed:
            // from 50 to 210, just before the count at 212.
            fill.Transform.Parent!.GameObject.GetComponent<RectLayout>()!.PlaceTopLeft(50, 10, 160, 20);
            var count = Text(row.Transform, "Count", "0/0", 27, UiPalette.Text, TextAlign.Right, bold: true);
            count.Layout.PlaceTopLeft(212, 0, 100, 40);
            count.AutoShrink = true;
            count.Wrap = false;
            count.MinFontSize = 14;
            return (row.GameObject, fill, count);
        }

        (panel.woodFiller, panel.woodFillerImg, panel.woodCountText) = Row("Wood", ResourceType.wood, ResourceColors.Wood);
        (panel.stoneFiller, panel.stoneFillerImg, panel.stoneCountText) = Row("Stone", ResourceType.stone, ResourceColors.Stone);
        (panel.foodFiller, panel.foodFillerImg, panel.foodCountText) = Row("Food", ResourceType.food, ResourceColors.Food);
        (panel.metalFiller, panel.metalFillerImg, panel.metalCountText) = Row("Metal", ResourceType.metal, ResourceColors.Metal);

        var timer = UiBuilder.AddImage(go.Transform, "Timer", UiColor.FromHex("#1B2836E6"), 22);
        timer.Layout.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(340, 84));
        timer.ShadowSize = 14;
        timer.OutlineWidth = 2;
        timer.OutlineColor = UiColor.FromHex("#FFFFFF30");
        timer.RaycastTarget = false;
        Icon(timer.Transform, "Icon", icons("build"), UiPalette.Accent).Layout.PlaceTopLeft(12, 12, 60, 60);
        Term(timer.Transform, "Label", "ASSEMBLING", 24, UiPalette.Text, bold: true).Layout.PlaceTopLeft(84, 8, 240, 34);
        // Unlike the fill bars in the rows, this helper returns the bar as a whole, so it is
        // placed directly and its progress colour is set on it.
        var bar = UiBuilder.AddProgressBar(timer.Transform, "Bar");
        bar.Layout.PlaceTopLeft(84, 46, 236, 22);
        bar.FillColor = UiColor.FromHex("#6BBF59");
        panel.assembleFillerImg = bar;
        panel.timerPanel = timer.GameObject;
        timer.GameObject.SetActive(false);
        return go;
    }

    /// <summary>
    /// A bare bar on a rounded back, with no icon and no text. CraftFillerUI is given no reference
    /// to the bar here, so the bar's place and name under the root are its only link to it.
    /// </summary>
    private static GameObject BuildFillerTemplate(Transform templates)
    {
        var go = new GameObject("CraftFiller", templates);
        go.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(200, 34));
        var back = go.AddComponent<Image>();
        back.Color = UiColor.FromHex("#1B2836E6");
        // Half of the height of 34, which makes the ends round. The inset of 8 on each side leaves
        // a bar of 184 by 18.
        back.CornerRadius = 17;
        back.RaycastTarget = false;
        var bar = UiBuilder.AddProgressBar(go.Transform, "Bar");
        bar.Layout.Stretch(8, 8, 8, 8);
        bar.FillColor = UiColor.FromHex("#F4A261");
        go.AddComponent<CraftFillerUI>();
        return go;
    }
}
