/*
 * Builds a single screen of sample widgets on one canvas, filled with fixed demo values and not
 * connected to any game state. Build makes sure the interface and localisation services exist,
 * creates the canvas, then has one helper each lay out the top bar, the main card, the list and
 * the modal window. The helpers share nothing through fields: Build passes them the canvas root
 * and links the button returned by the card to the window made last. Translated text goes through
 * Text or Caption, which attach a LocalizedLabel holding the term, while plain numbers are written
 * straight into labels. After that the screen runs on the click and value handlers attached during
 * building.
 */
using System.Globalization;
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Showcase;

/// <summary>
/// A screen that shows every widget in the house style: buttons (usable and not), labels, fill bars
/// (straight and radial), a progress bar, a slider, a switch, a scroll list, a modal window with its
/// mask and a language switch. Every text is a translated term. Build it as a scene of its own.
/// </summary>
public static class InterfaceDemo
{
    public const string CanvasName = "InterfaceDemo";

    /// <summary>Builds the screen; over a world the backdrop is left out so the 3D scene shows behind the panels.</summary>
    public static Canvas Build(Engine engine, bool overWorld = false)
    {
        // Both services are looked up before being created, so building the screen on an engine
        // that already has them reuses the running ones. They must be in place before the first
        // widget is made.
        if (engine.TryGet<InterfaceSystem>() == null)
        {
            InterfaceSystem.Install(engine);
        }

        var loc = engine.TryGet<Localization>();
        if (loc == null)
        {
            // The new instance is registered as a service as well as kept in loc, so a later
            // lookup finds the same one that the language button switches.
            loc = Localization.Load(dataDirectory: null);
            engine.SetService(loc);
        }

        var canvas = UiBuilder.AddCanvas(engine, CanvasName);
        var root = canvas.Transform;
        if (!overWorld)
        {
            // Added first so that everything built later lies over it. Neither backdrop image
            // takes raycasts, so they don't catch pointer input.
            var backdrop = UiBuilder.AddImage(root, "Backdrop", UiColor.FromHex("#15303F"));
            backdrop.Layout.Stretch();
            backdrop.RaycastTarget = false;
            var shore = UiBuilder.AddImage(root, "Shore", UiColor.FromHex("#1B3E4F"));
            shore.Layout.Stretch(0, 700, 0, 0);
            shore.RaycastTarget = false;
        }

        BuildTopBar(root, loc);
        var openWindow = BuildCard(root);
        BuildList(root);
        // The mask is an argument, so it is created before the window and comes earlier under the
        // root. Both come after the card and the list, which is what lets them cover those panels.
        var window = BuildWindow(root, UiBuilder.AddMask(root));
        // Opening and closing use the same Toggle: this button and the window's own close button
        // each flip the current state.
        openWindow.Clicked += window.Toggle;
        return canvas;
    }

    /// <summary>
    /// Creates a label whose text follows the language. The returned label carries its
    /// LocalizedLabel, so callers can fetch it and set parameters such as Count or Index; a label
    /// made directly with UiBuilder.AddLabel has none attached here.
    /// </summary>
    private static Label Text(Transform parent, string name, string term, float size, TextAlign align = TextAlign.Left, bool bold = false, UiColor? color = null)
    {
        var label = UiBuilder.AddLabel(parent, name, term, size, align);
        label.Bold = bold;
        label.Color = color ?? UiPalette.Text;
        label.GameObject.AddComponent<LocalizedLabel>().Term = term;
        return label;
    }

    /// <summary>
    /// Ties a button's caption to a term by finding the label among its children, inactive ones
    /// included. The button must have such a label, or this fails on a null reference.
    /// </summary>
    private static void Caption(Button button, string term) =>
        button.GetComponentInChildren<Label>(includeInactive: true)!.GameObject.AddComponent<LocalizedLabel>().Term = term;

    private static void BuildTopBar(Transform root, Localization loc)
    {
        var bar = UiBuilder.AddContainer(root, "TopBar");
        // Stretch sets the side margins first; moving both vertical anchors to the top then turns
        // the bar into a strip 84 high, 28 below the top edge. Only Y of SizeDelta is replaced,
        // because X holds the width left by the side margins.
        bar.Stretch(40, 28, 40, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.SizeDelta = bar.SizeDelta with { Y = 84 };
        bar.AnchoredPosition = new Vector2(0, 28);

        // The fill and the count are separate literals that must agree with the fixed limit of
        // 200: 144/200 = 0.72, 70/200 = 0.35, 180/200 = 0.9.
        var kinds = new[] { ("Wood", "DemoWood", "#C98B4E", 0.72f, 144), ("Stone", "DemoStone", "#9AA5B1", 0.35f, 70), ("Food", "DemoFood", "#E9C46A", 0.9f, 180) };
        for (var i = 0; i < kinds.Length; i++)
        {
            var (name, term, hex, fill, count) = kinds[i];
            var chip = UiBuilder.AddPanel(bar.Transform, name + "Counter");
            // Chips are 280 wide at steps of 300, so they start at 0, 300 and 600 with gaps of 20.
            chip.Layout.PlaceTopLeft(i * 300, 0, 280, 84);
            chip.ShadowSize = 14;
            var dot = UiBuilder.AddImage(chip.Transform, "Icon", UiColor.FromHex(hex), 12);
            dot.Layout.PlaceTopLeft(18, 18, 48, 48);
            dot.OutlineWidth = 2;
            dot.OutlineColor = UiColor.FromHex("#FFFFFF40");
            var title = Text(chip.Transform, "Name", term, 24, color: UiPalette.TextMuted);
            title.Layout.PlaceTopLeft(82, 10, 180, 30);
            var amount = UiBuilder.AddLabel(chip.Transform, "Count", count.ToString(CultureInfo.InvariantCulture) + "/200", 28);
            amount.Bold = true;
            amount.Layout.PlaceTopLeft(82, 36, 180, 34);
            var fillBar = UiBuilder.AddFillBar(chip.Transform, "Bar", UiColor.FromHex(hex), fill);
            // AddFillBar returns the coloured fill, whose parent is the track. Position and size
            // therefore go on the parent, and both images get radius 3, half the height of 6, to
            // keep their ends round.
            fillBar.Transform.Parent!.GameObject.GetComponent<RectLayout>()!.PlaceTopLeft(82, 70, 176, 6);
            fillBar.CornerRadius = 3;
            fillBar.Transform.Parent.GameObject.GetComponent<Image>()!.CornerRadius = 3;
        }

        var language = UiBuilder.AddButton(bar.Transform, "LanguageButton", "DemoLanguage", UiPalette.Info, 26);
        language.Layout.Place(new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(220, 72));
        Caption(language, "DemoLanguage");
        // The current language is read at each click, ignoring case: "ru" goes to "en", and any
        // other language goes to "ru".
        language.Clicked += () => loc.UseForThisRun(string.Equals(loc.CurrentLanguage, "ru", StringComparison.OrdinalIgnoreCase) ? "en" : "ru");

        var sound = UiBuilder.AddToggle(bar.Transform, "SoundToggle", "DemoSound", isOn: true);
        // The offset is measured from the right edge: the language button takes 220, so -250
        // leaves a gap of 30. With 16 above and a height of 40, the toggle is centred on the
        // button's height of 72.
        sound.Layout.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-250, 16), new Vector2(210, 40));
        sound.GetComponentInChildren<Label>()!.GameObject.AddComponent<LocalizedLabel>().Term = "DemoSound";
    }

    /// <summary>
    /// Returns the button that opens the window instead of wiring it, because the window does not
    /// exist yet when the card is built.
    /// </summary>
    private static Button BuildCard(Transform root)
    {
        var card = UiBuilder.AddPanel(root, "Card");
        card.Layout.PlaceTopLeft(40, 150, 1060, 890);
        var t = card.Transform;

        Text(t, "Title", "DemoTitle", 46, bold: true).Layout.PlaceTopLeft(48, 36, 960, 60);
        Text(t, "Subtitle", "DemoSubtitle", 27, color: UiPalette.TextMuted).Layout.PlaceTopLeft(48, 96, 960, 36);

        var buttons = UiBuilder.AddContainer(t, "Buttons");
        buttons.PlaceTopLeft(48, 160, 960, 76);
        var build = UiBuilder.AddButton(buttons.Transform, "Build", "DemoBuild", UiPalette.Primary);
        build.Layout.PlaceTopLeft(0, 0, 280, 76);
        Caption(build, "DemoBuild");
        var upgrade = UiBuilder.AddButton(buttons.Transform, "Upgrade", "DemoUpgrade", UiPalette.Accent);
        upgrade.Layout.PlaceTopLeft(304, 0, 280, 76);
        upgrade.GetComponentInChildren<Label>()!.Color = UiPalette.TextDark;
        Caption(upgrade, "DemoUpgrade");
        var locked = UiBuilder.AddButton(buttons.Transform, "Locked", "DemoDisabled", UiPalette.Danger);
        locked.Layout.PlaceTopLeft(608, 0, 280, 76);
        locked.Interactable = false;
        Caption(locked, "DemoDisabled");

        var clicks = Text(t, "Clicks", "DemoClicks", 27, color: UiPalette.TextMuted);
        clicks.Layout.PlaceTopLeft(48, 250, 600, 36);
        // Captured by the Build and Upgrade handlers below, so both add to one total. It is a
        // local, so each built screen counts from zero.
        var clickCount = 0;
        var clicksText = clicks.GetComponent<LocalizedLabel>()!;
        // Gives the text a value before the first click.
        clicksText.SetParameter("Count", 0);

        Text(t, "ProgressTitle", "DemoProgress", 26, bold: true).Layout.PlaceTopLeft(48, 312, 400, 36);
        var progress = UiBuilder.AddProgressBar(t, "Progress");
        progress.Layout.PlaceTopLeft(48, 356, 640, 26);
        progress.Value = 0.4f;
        // The increment comes first, so the first click shows 1. Only this button also runs the
        // progress bar; Upgrade just counts.
        build.Clicked += () =>
        {
            clicksText.SetParameter("Count", ++clickCount);
            progress.Run(3f);
        };
        upgrade.Clicked += () => clicksText.SetParameter("Count", ++clickCount);

        var bars = new[] { ("Wood", "DemoWood", "#C98B4E", 0.72f), ("Stone", "DemoStone", "#9AA5B1", 0.35f), ("Food", "DemoFood", "#E9C46A", 0.9f) };
        for (var i = 0; i < bars.Length; i++)
        {
            var (name, term, hex, fill) = bars[i];
            // Rows fall at 412, 470 and 528. The bar sits 8 lower because it is 20 high beside a
            // label of 36, which centres it.
            var y = 412 + (i * 58);
            Text(t, name + "Label", term, 27).Layout.PlaceTopLeft(48, y, 180, 36);
            var bar = UiBuilder.AddFillBar(t, name + "Bar", UiColor.FromHex(hex), fill);
            bar.Transform.Parent!.GameObject.GetComponent<RectLayout>()!.PlaceTopLeft(232, y + 8, 456, 20);
        }

        // The ring is three stacked discs: a full track, a 65% sector and a smaller disc covering
        // the middle. They must be added in this order.
        var ring = UiBuilder.AddImage(t, "RadialTrack", UiPalette.Track, 0);
        ring.Layout.PlaceTopLeft(780, 330, 200, 200);
        ring.FillMethod = FillMethod.Radial;
        ring.FillAmount = 1f;
        var radial = UiBuilder.AddImage(ring.Transform, "Radial", UiPalette.Success, 0);
        radial.Layout.Stretch();
        radial.FillMethod = FillMethod.Radial;
        radial.FillAmount = 0.65f;
        // Inset by 30 on each side of 200, it leaves a band 30 thick. Alpha is forced to 1, since
        // a see-through disc would let the sector show.
        var hole = UiBuilder.AddImage(ring.Transform, "Hole", UiPalette.Surface.WithAlpha(1f), 0);
        hole.Layout.Stretch(30, 30, 30, 30);
        hole.FillMethod = FillMethod.Radial;
        hole.FillAmount = 1f;
        // The text is a literal, so it has to be changed together with the radial's FillAmount of
        // 0.65.
        var percent = UiBuilder.AddLabel(ring.Transform, "Percent", "65%", 40, TextAlign.Center);
        percent.Bold = true;
        percent.Layout.Stretch();

        Text(t, "VolumeLabel", "DemoVolume", 27).Layout.PlaceTopLeft(48, 604, 180, 36);
        var slider = UiBuilder.AddSlider(t, "Volume", 0, 100, 70);
        slider.WholeNumbers = true;
        slider.Layout.PlaceTopLeft(232, 604, 456, 36);
        // Starts as "70" to match the slider's initial value, because the handler is attached
        // afterwards and only runs on later changes.
        var volume = UiBuilder.AddLabel(t, "VolumeValue", "70", 26, TextAlign.Right);
        volume.Bold = true;
        volume.Layout.PlaceTopLeft(700, 604, 80, 36);
        slider.ValueChanged += v => volume.Text = v.ToString("0", CultureInfo.InvariantCulture);

        var sound = UiBuilder.AddToggle(t, "Sound", "DemoSound", isOn: true);
        sound.Layout.PlaceTopLeft(48, 664, 400, 44);
        sound.GetComponentInChildren<Label>()!.GameObject.AddComponent<LocalizedLabel>().Term = "DemoSound";

        var rescued = Text(t, "Rescued", "DemoRescued", 27, color: UiPalette.TextMuted);
        rescued.Layout.PlaceTopLeft(48, 730, 660, 64);
        rescued.VerticalAlign = VerticalAlign.Top;
        var rescuedText = rescued.GetComponent<LocalizedLabel>()!;
        rescuedText.SetParameter("RescueCount", 7);
        rescuedText.SetParameter("RemainCount", 2);

        var openWindow = UiBuilder.AddButton(t, "OpenWindow", "DemoOpenWindow", UiPalette.SurfaceRaised);
        openWindow.Layout.PlaceTopLeft(760, 780, 260, 72);
        Caption(openWindow, "DemoOpenWindow");
        return openWindow;
    }

    private static void BuildList(Transform root)
    {
        var card = UiBuilder.AddPanel(root, "ListCard");
        card.Layout.PlaceTopLeft(1140, 150, 740, 890);
        Text(card.Transform, "Title", "DemoListTitle", 34, bold: true).Layout.PlaceTopLeft(40, 30, 600, 50);
        var view = UiBuilder.AddScrollView(card.Transform, "List", spacing: 14);
        view.Layout.Stretch(28, 100, 20, 28);
        // ToArray builds the six sprites once, and the twelve entries share them by remainder:
        // entry 7 (i = 6) shows the first again.
        var icons = new[] { "#C98B4E", "#9AA5B1", "#E9C46A", "#6BBF59", "#4C8BD6", "#E76F51" }.Select(h => new Sprite(IconTexture(UiColor.FromHex(h)))).ToArray();
        for (var i = 0; i < 12; i++)
        {
            var entry = UiBuilder.AddImage(view.Content!.Transform, "Entry" + (i + 1).ToString(CultureInfo.InvariantCulture), UiPalette.SurfaceRaised, UiPalette.SmallRadius + 4);
            entry.Layout.SizeDelta = new Vector2(0, 128);
            entry.OutlineWidth = 1;
            entry.OutlineColor = UiPalette.Outline;
            var et = entry.Transform;
            var icon = UiBuilder.AddImage(et, "Icon", UiColor.White, 14);
            icon.Sprite = icons[i % icons.Length];
            icon.Layout.PlaceTopLeft(20, 22, 84, 84);
            icon.RaycastTarget = false;
            var name = Text(et, "Name", "DemoListItem", 28, bold: true);
            name.Layout.PlaceTopLeft(128, 20, 360, 40);
            name.GetComponent<LocalizedLabel>()!.SetParameter("Index", i + 1);
            var about = Text(et, "Description", "DemoListItemDescription", 25, color: UiPalette.TextMuted);
            about.Layout.PlaceTopLeft(128, 62, 360, 52);
            about.VerticalAlign = VerticalAlign.Top;
            var ab = about.GetComponent<LocalizedLabel>()!;
            // Costs grow with the entry number: entry 1 shows 15 wood and 5 stone, entry 12 shows
            // 180 and 60.
            ab.SetParameter("Wood", (i + 1) * 15);
            ab.SetParameter("Stone", (i + 1) * 5);
            var build = UiBuilder.AddButton(et, "Build", "DemoBuild", UiPalette.Primary, 24);
            build.Layout.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(170, 60));
            // Every fourth entry is unusable: i = 3, 7 and 11, which are entries 4, 8 and 12.
            build.Interactable = i % 4 != 3;
            Caption(build, "DemoBuild");
        }
    }

    /// <summary>A rounded tile with a top-lit gradient and a soft round highlight, transparent outside the corners.</summary>
    private static Texture IconTexture(UiColor color)
    {
        const int size = 96;
        const float radius = 18f;
        var t = new Texture(size, size, "Icon " + color);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Clamping the pixel's centre to 18..78 gives the nearest point of an inner
                // square. The distance to it, less the radius, is negative inside the rounded tile
                // and positive outside.
                var cx = Math.Clamp(x + 0.5f, radius, size - radius);
                var cy = Math.Clamp(y + 0.5f, radius, size - radius);
                var outside = MathF.Sqrt(((x + 0.5f - cx) * (x + 0.5f - cx)) + ((y + 0.5f - cy) * (y + 0.5f - cy))) - radius;
                // Softens the corner over about one pixel. At (0, 0) the distance is about 24.7,
                // so outside is 6.7 and alpha 0; at (0, 48) outside is -0.5 and alpha 1, so
                // straight edges stay opaque.
                var alpha = Math.Clamp(0.5f - outside, 0f, 1f);
                // Runs from +0.18 in row 0 through 0 at row 48 to about -0.18 in the last row.
                var shade = color.Shade(0.18f - (0.36f * y / size));
                var dx = (x - (size * 0.5f)) / size;
                // Puts the highlight's centre at 42% of the height, slightly off the middle. The
                // glow reaches zero at 1/3.2 of the size, 30 pixels away, and adds at most 35%
                // white.
                var dy = (y - (size * 0.42f)) / size;
                var glow = Math.Clamp(1f - (MathF.Sqrt((dx * dx) + (dy * dy)) * 3.2f), 0f, 1f);
                var c = UiColor.Lerp(shade, UiColor.White, glow * 0.35f);
                // UiColor channels run to 255 while the texture takes 0 to 1, hence the division.
                // Transparency comes only from the corner's alpha; that of the given colour is not
                // used.
                t.SetPixel(x, y, new Runtime.Rendering.Color(c.R / 255f, c.G / 255f, c.B / 255f, alpha));
            }
        }

        return t;
    }

    private static WindowPanel BuildWindow(Transform root, DimMask mask)
    {
        var window = UiBuilder.AddWindow(root, "Window", mask);
        var layout = window.GetComponent<RectLayout>()!;
        layout.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 440));
        var t = window.Transform;
        Text(t, "Title", "DemoWindowTitle", 40, TextAlign.Center, bold: true).Layout.PlaceTopLeft(40, 48, 780, 56);
        var body = Text(t, "Text", "DemoWindowText", 28, TextAlign.Center, color: UiPalette.TextMuted);
        body.Layout.PlaceTopLeft(70, 130, 720, 120);
        var close = UiBuilder.AddButton(t, "Close", "DemoClose", UiPalette.Primary);
        // Anchored to the bottom centre, where a negative Y moves up, so the button ends 48 above
        // the window's lower edge.
        close.Layout.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(280, 76));
        Caption(close, "DemoClose");
        close.Clicked += window.Toggle;
        return window;
    }
}
