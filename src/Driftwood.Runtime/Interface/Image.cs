using System.Numerics;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// A coloured, optionally rounded rectangle or a sprite, with an outline and a soft shadow. A fill
/// amount below 1 shows part of it: from the left, from the bottom, or as a clockwise pie (a radial
/// image at full amount is a disc). When a
/// button or other control sits on the same object, the image takes that control's state look.
/// </summary>
public class Image : Widget
{
    private UiColor color = UiColor.White;
    private Sprite? sprite;
    private float cornerRadius;
    private UiColor outlineColor = UiPalette.Outline;
    private float outlineWidth;
    private float shadowSize;
    private UiColor shadowColor = UiPalette.Shadow;
    private float fillAmount = 1f;
    private FillMethod fillMethod = FillMethod.None;
    private float opacity = 1f;

    [NonSerialized]
    private Selectable? control;

    [NonSerialized]
    private bool controlLooked;

    public Image()
    {
        RaycastTarget = true;
    }

    public UiColor Color
    {
        get => color;
        set => color = value;
    }

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = Math.Max(0, value);
    }

    public UiColor OutlineColor
    {
        get => outlineColor;
        set => outlineColor = value;
    }

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => outlineWidth = Math.Max(0, value);
    }

    /// <summary>Spread of the soft shadow in canvas units; 0 draws none.</summary>
    public float ShadowSize
    {
        get => shadowSize;
        set => shadowSize = Math.Max(0, value);
    }

    public UiColor ShadowColor
    {
        get => shadowColor;
        set => shadowColor = value;
    }

    /// <summary>How much of the image shows, 0..1 (with a <see cref="FillMethod"/> other than None).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => fillMethod = value;
    }

    /// <summary>Multiplies the colour's alpha, 0..1.</summary>
    public float Opacity
    {
        get => opacity;
        set => opacity = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The colour as drawn now: the control's state look of <see cref="Color"/>, faded by the opacity.</summary>
    public UiColor EffectiveColor
    {
        get
        {
            if (!controlLooked || (control != null && control.IsDestroyed))
            {
                control = GetComponent<Selectable>();
                controlLooked = true;
            }

            var c = control != null ? control.StateColor(color) : color;
            return c.Fade(opacity);
        }
    }

    protected internal override void Draw(IUiPainter painter, float scale)
    {
        var rect = ScreenRect;
        if (rect.IsEmpty || opacity <= 0)
        {
            return;
        }

        var radius = cornerRadius * scale;
        if (shadowSize > 0 && shadowColor.IsVisible)
        {
            painter.Shadow(rect, radius, shadowSize * scale, shadowColor.Fade(opacity));
        }

        var c = EffectiveColor;
        var fill = fillMethod == FillMethod.None ? 1f : fillAmount;
        if (fill > 0 && c.IsVisible)
        {
            switch (fillMethod)
            {
                case FillMethod.Radial when fill >= 1f:
                    painter.FillCircle(rect.Center, Math.Min(rect.Width, rect.Height) * 0.5f, c);
                    break;
                case FillMethod.Radial:
                    painter.FillPie(rect.Center, Math.Min(rect.Width, rect.Height) * 0.5f, 0f, 360f * fill, c);
                    break;
                case FillMethod.Horizontal:
                    Paint(painter, rect with { Width = rect.Width * fill }, new UiRect(0, 0, fill, 1), c, radius);
                    break;
                case FillMethod.Vertical:
                    var h = rect.Height * fill;
                    Paint(painter, new UiRect(rect.X, rect.Bottom - h, rect.Width, h), new UiRect(0, 1 - fill, 1, fill), c, radius);
                    break;
                default:
                    Paint(painter, rect, new UiRect(0, 0, 1, 1), c, radius);
                    break;
            }
        }

        if (outlineWidth > 0 && outlineColor.IsVisible)
        {
            painter.StrokeRect(rect, outlineColor.Fade(opacity), radius, outlineWidth * scale);
        }
    }

    private void Paint(IUiPainter painter, UiRect rect, UiRect uv, UiColor c, float radius)
    {
        if (sprite != null)
        {
            painter.DrawSprite(sprite, rect, uv, c);
        }
        else
        {
            painter.FillRect(rect, c, radius);
        }
    }
}
