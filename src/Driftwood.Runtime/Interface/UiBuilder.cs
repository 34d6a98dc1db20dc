using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// Shorthands that make widget objects in the house style: each makes a named child object with a
/// <see cref="RectLayout"/> (placed by the caller) and its widgets, and returns the main widget.
/// </summary>
public static class UiBuilder
{
    public static Canvas AddCanvas(Engine engine, string name, int sortOrder = 0)
    {
        var go = engine.CreateObject(name);
        go.AddComponent<RectLayout>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object with only a layout (for grouping); it fills its parent.</summary>
    public static RectLayout AddContainer(Transform parent, string name)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent);
        return go.AddComponent<RectLayout>().Stretch();
    }

    public static Panel AddPanel(Transform parent, string name)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent);
        go.AddComponent<RectLayout>();
        return go.AddComponent<Panel>();
    }

    public static Image AddImage(Transform parent, string name, UiColor color, float cornerRadius = 0)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent);
        go.AddComponent<RectLayout>();
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Label AddLabel(Transform parent, string name, string text, float fontSize = 28, TextAlign align = TextAlign.Left)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent);
        go.AddComponent<RectLayout>();
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Align = align;
        return label;
    }

    /// <summary>A rounded, shadowed button with a centred bold caption in a child named "Label".</summary>
    public static Button AddButton(Transform parent, string name, string caption, UiColor? color = null, float fontSize = 28)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent);
        go.AddComponent<RectLayout>().SizeDelta = new Vector2(260, 72);
        var image = go.AddComponent<Image>();
        image.Color = color ?? UiPalette.Primary;
        image.CornerRadius = UiPalette.SmallRadius + 4;
        image.ShadowSize = 10;
        image.OutlineWidth = 1.5f;
        image.OutlineColor = UiColor.FromHex("#FFFFFF30");
        var button = go.AddComponent<Button>();
        var label = AddLabel(go.Transform, "Label", caption, fontSize, TextAlign.Center);
        label.Layout.Stretch(12, 4, 12, 4);
        label.Bold = true;
        label.Wrap = false;
        label.AutoShrink = true;
        label.MinFontSize = 14;
        return button;
    }

    /// <summary>A switch with its caption to the right, in a child named "Label".</summary>
    public static Toggle AddToggle(Transform parent, string name, string caption, bool isOn = false)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent);
        go.AddComponent<RectLayout>().SizeDelta = new Vector2(320, 44);
        var toggle = go.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(isOn);
        var label = AddLabel(go.Transform, "Label", caption, 26);
        label.Layout.Stretch(44 * 1.8f + 18, 0, 0, 0);
        return toggle;
    }

    public static Slider AddSlider(Transform parent, string name, float min = 0, float max = 1, float value = 0)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent);
        go.AddComponent<RectLayout>().SizeDelta = new Vector2(400, 36);
        var slider = go.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static ProgressBar AddProgressBar(Transform parent, string name)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent);
        go.AddComponent<RectLayout>().SizeDelta = new Vector2(400, 24);
        return go.AddComponent<ProgressBar>();
    }

    /// <summary>A rounded track with a child "Fill" image that fills from the left; returns the fill image.</summary>
    public static Image AddFillBar(Transform parent, string name, UiColor fill, float fillAmount = 0)
    {
        var track = AddImage(parent, name, UiPalette.Track, 10);
        track.Layout.SizeDelta = new Vector2(400, 20);
        var image = AddImage(track.Transform, "Fill", fill, 10);
        image.Layout.Stretch();
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = fillAmount;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A clipped scroll list: the view with a child "Content" (stacked top to bottom, as tall as its
    /// children) and a thin vertical bar "ScrollBar" at its right edge.
    /// </summary>
    public static ScrollView AddScrollView(Transform parent, string name, float spacing = 12f)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent);
        go.AddComponent<RectLayout>();
        var view = go.AddComponent<ScrollView>();
        var contentGo = new GameObject(go.Engine, "Content", go.Transform);
        var content = contentGo.AddComponent<RectLayout>();
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = new Vector2(-22, 0);
        var stack = contentGo.AddComponent<StackLayout>();
        stack.Spacing = spacing;
        view.Content = content;

        var barGo = new GameObject(go.Engine, "ScrollBar", go.Transform);
        barGo.AddComponent<RectLayout>().Place(new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(10, 0));
        var barLayout = barGo.GetComponent<RectLayout>()!;
        barLayout.AnchorMax = Vector2.One;
        var bar = barGo.AddComponent<ScrollBar>();
        view.VerticalBar = bar;
        return view;
    }

    /// <summary>A full-screen dimming mask, hidden until a window shows it.</summary>
    public static DimMask AddMask(Transform parent, string name = "Mask")
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent);
        go.AddComponent<RectLayout>();
        var mask = go.AddComponent<DimMask>();
        go.SetActive(false);
        return mask;
    }

    /// <summary>A closed window: a panel that toggles with its mask (if one is given).</summary>
    public static WindowPanel AddWindow(Transform parent, string name, DimMask? mask = null)
    {
        var panel = AddPanel(parent, name);
        panel.Color = UiPalette.SurfaceRaised;
        panel.ShadowSize = 40;
        var window = panel.GameObject.AddComponent<WindowPanel>();
        window.Mask = mask;
        panel.GameObject.SetActive(false);
        return window;
    }
}
