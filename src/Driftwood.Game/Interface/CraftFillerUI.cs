using System.Numerics;
using Driftwood.Runtime.Interface;
using Driftwood.World;

namespace Driftwood.Interface;

/// <summary>A small bar over a world object that fills over a given time and then removes itself.</summary>
public class CraftFillerUI : MainRefs, ICraftPanelUI
{
    public const float UpOffset = 100f;

    /// <summary>Moves the bar up over its object.</summary>
    public void SetParameters()
    {
        var layout = GetComponent<RectLayout>();
        if (layout != null)
        {
            var scale = layout.Scale > 0f ? layout.Scale : 1f;
            layout.ScreenPosition -= new Vector2(0f, UpOffset * scale);
        }
    }

    /// <summary>Runs the bar for the time and removes it when the time is up.</summary>
    public void SetTime(float floatTime)
    {
        GetComponentInChildren<ProgressBar>()?.Run(floatTime);
        Destroy(GameObject, floatTime);
    }

    public void DestroyObject() => Destroy(GameObject);
}
