using System.Numerics;
using Driftwood.Interface.Icons;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Runtime.Tweening;

namespace Driftwood.Tutorial;

/// <summary>
/// A tutorial tip on the tips layer: an arrow whose point touches the target and a bubble with the step's text
/// beside it. The tip's object sits at the target point (canvas units of the tips layer); its first child, the
/// pointer, carries the arrow, the bubble and the "Text" label and is what bounces. <see cref="Place"/> puts it at
/// a point and keeps the bubble inside the screen, so the text is never cut off; the text is the translation of
/// the step's tag and follows a language switch.
/// </summary>
public sealed class TutorialTip : Behaviour
{
    /// <summary>The bubble is kept this far from the screen's edges (canvas units).</summary>
    public const float Margin = 24f;

    /// <summary>The widest a bubble's text runs before it wraps (canvas units).</summary>
    public const float MaxTextWidth = 600f;

    public TipSide side = TipSide.Auto;
    public RectLayout? pointer;
    public Image? arrow;
    public Image? bubble;
    public Label? text;
    public float arrowSize = 96f;
    public float padding = 22f;
    public float gap = 4f;
    public Sprite? arrowDown;
    public Sprite? arrowUp;
    public Sprite? arrowLeft;
    public Sprite? arrowRight;

    /// <summary>The term whose translation the tip shows; empty keeps the template's text.</summary>
    public string term = string.Empty;

    [NonSerialized]
    private Vector2 textSize;

    [NonSerialized]
    private (string Text, float Scale, ITextRenderer? Measurer) measured;

    [NonSerialized]
    private Vector2 bounceOffset;

    [NonSerialized]
    private Tween? bounce;

    [NonSerialized]
    private Vector2 bounceReach;

    [NonSerialized]
    private Localization? localization;

    /// <summary>The side used at the last placing (never Auto).</summary>
    public TipSide PlacedSide { get; private set; } = TipSide.Above;

    /// <summary>The target point at the last placing (canvas units).</summary>
    public Vector2 Point { get; private set; }

    public RectLayout Layout => GetComponent<RectLayout>() ?? GameObject.AddComponent<RectLayout>();

    /// <summary>Shows the translation of the term (the tag of the step).</summary>
    public void SetTerm(string value)
    {
        term = value;
        Translate();
    }

    /// <summary>Moves the pointer along the axis by the distance (canvas units, y down) and back, a second each way, 2000 moves in all.</summary>
    public void Bounce(Axis axis, float by)
    {
        bounce?.Kill();
        bounceOffset = Vector2.Zero;
        var direction = axis == Axis.X ? new Vector2(1, 0) : new Vector2(0, 1);
        bounceReach = direction * MathF.Abs(by);
        var amount = 0f;
        bounce = Tween.To(() => amount, v =>
            {
                amount = v;
                bounceOffset = direction * v;
            }, by, 1f)
            .SetEase(Ease.InOutSine)
            .SetLoops(2000, LoopType.Yoyo)
            .SetTarget(this);
    }

    /// <summary>Puts the arrow's point at the point (canvas units of the tips layer) and the bubble beside it, inside the canvas.</summary>
    public void Place(Vector2 point, Vector2 canvasSize, float scale) => Place(point, point, canvasSize, scale);

    /// <summary>
    /// Puts the tip above or below its target (or to a side): the arrow's point at the point for a tip above (or to a
    /// side), at the second point for a tip below. Auto takes above for a target in the lower half of the screen; a
    /// side without room for the bubble gives way to the opposite one. The bubble stays inside the canvas.
    /// </summary>
    public void Place(Vector2 above, Vector2 below, Vector2 canvasSize, float scale)
    {
        Measure(scale);
        var bubbleSize = textSize + new Vector2(padding * 2f, padding * 2f);
        var chosen = side;
        if (chosen == TipSide.Auto)
        {
            chosen = (above.Y + below.Y) * 0.5f > canvasSize.Y * 0.5f ? TipSide.Above : TipSide.Below;
        }

        // Not enough room on the chosen side: take the opposite one.
        var needed = (arrow == null ? 0f : arrowSize + gap) + bubbleSize.Y + Margin;
        if (chosen == TipSide.Above && above.Y < needed && canvasSize.Y - below.Y > needed)
        {
            chosen = TipSide.Below;
        }
        else if (chosen == TipSide.Below && canvasSize.Y - below.Y < needed && above.Y > needed)
        {
            chosen = TipSide.Above;
        }

        var point = chosen == TipSide.Below ? below : above;
        Point = point;
        var layout = Layout;
        layout.AnchorMin = Vector2.Zero;
        layout.AnchorMax = Vector2.Zero;
        layout.Pivot = Vector2.Zero;
        layout.SizeDelta = Vector2.Zero;
        layout.AnchoredPosition = point;
        PlacedSide = chosen;
        var a = arrowSize;
        Vector2 arrowAt;
        Vector2 bubbleAt;
        Sprite? sprite;
        switch (chosen)
        {
            case TipSide.Below:
                arrowAt = new Vector2(-a / 2f, 0f);
                bubbleAt = new Vector2(-bubbleSize.X / 2f, a + gap);
                sprite = arrowUp;
                break;
            case TipSide.Left:
                arrowAt = new Vector2(-a, -a / 2f);
                bubbleAt = new Vector2(-a - gap - bubbleSize.X, -bubbleSize.Y / 2f);
                sprite = arrowRight;
                break;
            case TipSide.Right:
                arrowAt = new Vector2(0f, -a / 2f);
                bubbleAt = new Vector2(a + gap, -bubbleSize.Y / 2f);
                sprite = arrowLeft;
                break;
            default:
                arrowAt = new Vector2(-a / 2f, -a);
                bubbleAt = new Vector2(-bubbleSize.X / 2f, -a - gap - bubbleSize.Y);
                sprite = arrowDown;
                break;
        }

        // A tip without an arrow is a message centred on its point.
        if (arrow == null)
        {
            bubbleAt = -bubbleSize / 2f;
        }

        // The bubble stays on the screen whatever the target's place and wherever the bounce takes it.
        var travel = bounceReach;
        var minX = Margin + travel.X - point.X;
        var maxX = canvasSize.X - Margin - travel.X - point.X - bubbleSize.X;
        bubbleAt.X = maxX < minX ? minX : Math.Clamp(bubbleAt.X, minX, maxX);
        var minY = Margin + travel.Y - point.Y;
        var maxY = canvasSize.Y - Margin - travel.Y - point.Y - bubbleSize.Y;
        bubbleAt.Y = maxY < minY ? minY : Math.Clamp(bubbleAt.Y, minY, maxY);

        if (pointer != null)
        {
            pointer.AnchorMin = Vector2.Zero;
            pointer.AnchorMax = Vector2.Zero;
            pointer.Pivot = Vector2.Zero;
            pointer.SizeDelta = Vector2.Zero;
            pointer.AnchoredPosition = bounceOffset;
        }

        if (arrow != null)
        {
            arrow.Layout.PlaceTopLeft(arrowAt.X, arrowAt.Y, a, a);
            if (sprite != null && !ReferenceEquals(arrow.Sprite, sprite))
            {
                arrow.Sprite = sprite;
            }
        }

        var hasText = text != null && text.Text.Length > 0;
        if (bubble != null)
        {
            bubble.Layout.PlaceTopLeft(bubbleAt.X, bubbleAt.Y, bubbleSize.X, bubbleSize.Y);
            if (bubble.GameObject.ActiveSelf != hasText)
            {
                bubble.GameObject.SetActive(hasText);
            }
        }

        if (text != null)
        {
            text.Layout.PlaceTopLeft(bubbleAt.X + padding, bubbleAt.Y + padding, textSize.X + 2f, textSize.Y);
        }
    }

    protected override void OnEnable()
    {
        localization = Engine.TryGet<Localization>();
        if (localization != null)
        {
            localization.LanguageChanged += Translate;
        }
    }

    protected override void OnDisable()
    {
        if (localization != null)
        {
            localization.LanguageChanged -= Translate;
            localization = null;
        }
    }

    protected override void OnDestroy() => bounce?.Kill();

    private void Translate()
    {
        if (text != null && term.Length > 0)
        {
            text.Text = Engine.TryGet<Localization>() is { } loc ? loc.Translate(term) : term;
        }
    }

    // The text's size at its font size, wrapped at the widest line a bubble allows; measured again only when the
    // text, the screen's scale or the measurer changed.
    private void Measure(float scale)
    {
        if (text == null)
        {
            textSize = Vector2.Zero;
            return;
        }

        var measurer = Engine.TryGet<InterfaceSystem>()?.TextRenderer;
        if (measurer == null || (ReferenceEquals(measured.Text, text.Text) && measured.Scale == scale && ReferenceEquals(measured.Measurer, measurer)))
        {
            return;
        }

        measured = (text.Text, scale, measurer);
        var s = scale <= 0 ? 1f : scale;
        var px = text.FontSize * s;
        // Balanced lines: the narrowest bubble that keeps the number of lines, so no word is left alone on the last one.
        var lines = Label.BreakLines(text.Text, MaxTextWidth, text.FontSize, text.Bold, true, measurer, s);
        var (low, high) = (MaxTextWidth * 0.3f, MaxTextWidth);
        for (var i = 0; i < 8 && lines.Count > 1; i++)
        {
            var middle = (low + high) * 0.5f;
            if (Label.BreakLines(text.Text, middle, text.FontSize, text.Bold, true, measurer, s).Count > lines.Count)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        lines = Label.BreakLines(text.Text, high, text.FontSize, text.Bold, true, measurer, s);
        var width = 0f;
        foreach (var line in lines)
        {
            width = MathF.Max(width, measurer.Measure(line, px, text.Bold).X / s);
        }

        textSize = new Vector2(MathF.Ceiling(width) + 2f, MathF.Ceiling(lines.Count * measurer.LineHeight(px) / s) + 2f);
    }
}
