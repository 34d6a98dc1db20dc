/*
 * Builds the small widgets and the window frame that the other builders of this class share, on
 * top of UiBuilder. Term and CaptionButton attach a LocalizedLabel that carries the term, while
 * Text leaves a plain label for text that is no term. Icon draws a coloured shape where a sprite
 * is missing, so callers may pass null. Window puts these together into a switched-off panel and
 * hands its close button back unwired, so the caller has to attach the click.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;

namespace Driftwood.Interface;

/// <summary>The pieces every part of the screen is made of: texts, terms, icons, captioned and close buttons, the window frame.</summary>
public static partial class LevelScreenBuilder
{
    private static Label Text(Transform parent, string name, string text, float size, UiColor color, TextAlign align = TextAlign.Left, bool bold = false)
    {
        var label = UiBuilder.AddLabel(parent, name, text, size, align);
        label.Color = color;
        label.Bold = bold;
        label.VerticalAlign = VerticalAlign.Middle;
        return label;
    }

    /// <summary>
    /// The term is used twice: as the label's first text and as the key the LocalizedLabel keeps
    /// for translation.
    /// </summary>
    private static Label Term(Transform parent, string name, string term, float size, UiColor color, TextAlign align = TextAlign.Left, bool bold = false)
    {
        var label = Text(parent, name, term, size, color, align, bold);
        label.GameObject.AddComponent<LocalizedLabel>().Term = term;
        return label;
    }

    /// <summary>
    /// Without a sprite the image takes the fallback colour and corners of radius 12; with one it
    /// is white, so the sprite keeps its own colours. It takes no raycasts, so a click on an icon
    /// reaches the button under it.
    /// </summary>
    private static Image Icon(Transform parent, string name, Sprite? sprite, UiColor fallback)
    {
        var image = UiBuilder.AddImage(parent, name, sprite == null ? fallback : UiColor.White, sprite == null ? 12 : 0);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    private static Button CaptionButton(Transform parent, string name, string term, UiColor color, float fontSize, UiColor? textColor = null)
    {
        var button = UiBuilder.AddButton(parent, name, term, color, fontSize);
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.GameObject.AddComponent<LocalizedLabel>().Term = term;
        label.Color = textColor ?? UiColor.White;
        // Only the default white caption gets a shadow; a caller's own colour, such as the blue of
        // the consent window's terms button, is drawn without one.
        label.DropShadow = textColor == null;
        return button;
    }

    private static Button CloseButton(Transform parent, Func<string, Sprite?> icons)
    {
        var close = UiBuilder.AddButton(parent, "CloseButton", "", UiPalette.Danger, 30);
        close.Layout.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-22, 20), new Vector2(68, 68));
        close.GetComponent<Image>()!.CornerRadius = 34;
        var x = Icon(close.Transform, "Icon", icons("close"), UiColor.White);
        x.Layout.Stretch(16, 16, 16, 16);
        // With no close sprite the icon would be a plain white shape over the button, so it is
        // switched off and the label, empty until now, shows an X.
        if (icons("close") == null)
        {
            x.GameObject.SetActive(false);
            close.GetComponentInChildren<Label>(includeInactive: true)!.Text = "X";
        }

        return close;
    }

    private static Panel Window(Transform root, string name, string titleTerm, Vector2 size, Func<string, Sprite?> icons, out Button close, string? iconKey = null)
    {
        var panel = UiBuilder.AddPanel(root, name);
        panel.Layout.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, WindowDrop), size);
        panel.Layout.ShrinkToFit = true;
        panel.Layout.FitMargin = new Vector2(16, 16);
        panel.Color = windowColor;
        panel.CornerRadius = 30;
        panel.ShadowSize = 40;
        panel.OutlineWidth = 2;
        panel.OutlineColor = UiColor.FromHex("#FFFFFF26");
        var header = UiBuilder.AddImage(panel.Transform, "Header", headerColor, 30);
        header.Layout.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 108));
        header.Layout.AnchorMax = new Vector2(1, 0);
        header.RaycastTarget = false;
        var x = 40f;
        // The title starts at 40, or at 120 behind an icon, which covers 32 to 104. A key with no
        // sprite leaves the title at 40.
        if (iconKey != null && icons(iconKey) is { } sprite)
        {
            var icon = Icon(panel.Transform, "TitleIcon", sprite, UiColor.White);
            icon.Layout.PlaceTopLeft(32, 18, 72, 72);
            x = 120f;
        }

        var title = Term(panel.Transform, "Title", titleTerm, 44, UiPalette.Text, bold: true);
        // Keeps 120 free at the right for the close button, which takes up 22 + 68 = 90. A window
        // 1120 wide with an icon gets a title of 1120 - 120 - 120 = 880.
        title.Layout.PlaceTopLeft(x, 14, size.X - x - 120, 80);
        title.DropShadow = true;
        close = CloseButton(panel.Transform, icons);
        panel.GameObject.SetActive(false);
        return panel;
    }
}
