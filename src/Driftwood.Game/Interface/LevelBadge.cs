using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Interface;

/// <summary>The chip behind an entry's level label: shown only while the label has a text.</summary>
public sealed class LevelBadge : Behaviour
{
    public Label? label;

    private Image? image;

    protected override void LateUpdate()
    {
        image ??= GetComponent<Image>();
        if (image != null && label != null)
        {
            image.Opacity = label.Text.Length > 0 ? 1f : 0f;
        }
    }
}
