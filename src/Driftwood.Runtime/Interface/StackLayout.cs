using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// Stacks the active children of its object one after another (top to bottom, or left to right),
/// stretched across the other axis, each keeping its own height (or width) from its size. With
/// <see cref="FitContent"/> the object's own height (or width) grows to hold them all: a scroll
/// view's content uses this.
/// </summary>
public sealed class StackLayout : Component
{
    private bool vertical = true;
    private float spacing = 12f;
    private Vector4 padding;
    private bool fitContent = true;

    public bool Vertical
    {
        get => vertical;
        set => LayoutChanges.Set(this, ref vertical, value);
    }

    public float Spacing
    {
        get => spacing;
        set => LayoutChanges.Set(this, ref spacing, value);
    }

    /// <summary>Left, top, right, bottom, in canvas units.</summary>
    public Vector4 Padding
    {
        get => padding;
        set => LayoutChanges.Set(this, ref padding, value);
    }

    public bool FitContent
    {
        get => fitContent;
        set => LayoutChanges.Set(this, ref fitContent, value);
    }

    /// <summary>The length along the stacking axis that holds every active child.</summary>
    public float PreferredLength()
    {
        var total = vertical ? padding.Y + padding.W : padding.X + padding.Z;
        var n = 0;
        foreach (var child in Transform.Children)
        {
            var layout = child.GameObject.GetComponent<RectLayout>();
            if (layout == null || !child.GameObject.ActiveSelf)
            {
                continue;
            }

            total += vertical ? layout.SizeDelta.Y : layout.SizeDelta.X;
            n++;
        }

        return total + (Math.Max(0, n - 1) * spacing);
    }

    internal void FitOwnSize(RectLayout self)
    {
        if (!fitContent)
        {
            return;
        }

        var length = PreferredLength();
        self.SizeDelta = vertical ? self.SizeDelta with { Y = length } : self.SizeDelta with { X = length };
    }

    internal void Arrange()
    {
        var cursor = vertical ? padding.Y : padding.X;
        foreach (var child in Transform.Children)
        {
            var layout = child.GameObject.GetComponent<RectLayout>();
            if (layout == null || !child.GameObject.ActiveSelf)
            {
                continue;
            }

            if (vertical)
            {
                var h = layout.SizeDelta.Y;
                layout.AnchorMin = Vector2.Zero;
                layout.AnchorMax = new Vector2(1, 0);
                layout.Pivot = Vector2.Zero;
                layout.AnchoredPosition = new Vector2(padding.X, cursor);
                layout.SizeDelta = new Vector2(-(padding.X + padding.Z), h);
                cursor += h + spacing;
            }
            else
            {
                var w = layout.SizeDelta.X;
                layout.AnchorMin = Vector2.Zero;
                layout.AnchorMax = new Vector2(0, 1);
                layout.Pivot = Vector2.Zero;
                layout.AnchoredPosition = new Vector2(cursor, padding.Y);
                layout.SizeDelta = new Vector2(w, -(padding.Y + padding.W));
                cursor += w + spacing;
            }
        }
    }
}
