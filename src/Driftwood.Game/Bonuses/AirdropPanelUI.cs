using System.Numerics;
using Driftwood.Interface;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Bonuses;

/// <summary>The floating panel over the newest crate: one bar per kind the crates hold, filled by what remains of the totals.</summary>
public class AirdropPanelUI : Behaviour, ICraftPanelUI
{
    /// <summary>How far above the crate's screen point the panel sits (reference units).</summary>
    public const float Lift = 60f;

    public GameObject? woodFiller;
    public GameObject? stoneFiller;
    public GameObject? foodFiller;
    public GameObject? oreFiller;
    public Image? woodFillerImg;
    public Image? stoneFillerImg;
    public Image? foodFillerImg;
    public Image? oreFillerImg;
    public Label? woodCountText;
    public Label? stoneCountText;
    public Label? foodCountText;
    public Label? metalCountText;
    public float woodMaxCount;
    public float stoneMaxCount;
    public float foodMaxCount;
    public float oreMaxCount;

    /// <summary>The panel's visible box; while it would cover a build's progress panel it hangs under its crate instead.</summary>
    public RectLayout? box;

    // Screen pixels the panel was moved down to clear a build's panel (0 while it sits over its crate).
    private float dodged;

    public void SetParameters()
    {
    }

    /// <summary>The totals: the panel lifted over its crate, the bars of the kinds held shown full, then the amounts.</summary>
    public void SetCollectings(float wood, float stone, float food, float ore)
    {
        if (GetComponent<RectLayout>() is { } layout)
        {
            layout.ScreenPosition -= new Vector2(0f, Lift);
        }

        foreach (var (filler, img) in new[] { (woodFiller, woodFillerImg), (stoneFiller, stoneFillerImg), (foodFiller, foodFillerImg), (oreFiller, oreFillerImg) })
        {
            filler?.SetActive(false);
            if (img != null)
            {
                img.FillAmount = 1f;
            }
        }

        Total(wood, woodFiller, ref woodMaxCount);
        Total(stone, stoneFiller, ref stoneMaxCount);
        Total(food, foodFiller, ref foodMaxCount);
        Total(ore, oreFiller, ref oreMaxCount);
        ShowRemainResources(wood, stone, food, ore);
    }

    /// <summary>
    /// Once a frame: over its crate the panel would cover a build's progress panel (the boat's, pressed down under the
    /// counters, meets the crates' by the tower), so it then hangs under the crate; it goes back up once the way is clear.
    /// </summary>
    protected override void LateUpdate()
    {
        if (box == null || Transform.Parent is not { } folder || GetComponent<RectLayout>() is not { } layout)
        {
            return;
        }

        var scale = layout.Scale > 0f ? layout.Scale : 1f;
        var above = box.Rect.Offset(0f, -dodged / scale);
        var covers = false;
        for (var i = 0; i < folder.ChildCount && !covers; i++)
        {
            var other = folder.GetChild(i).GameObject;
            covers = other.ActiveSelf && other.GetComponent<CraftPanelUI>() is { } craft && craft.Covers(above);
        }

        if (covers && dodged == 0f)
        {
            dodged = ((2f * Lift) + box.Rect.Height) * scale;
            layout.ScreenPosition += new Vector2(0f, dodged);
        }
        else if (!covers && dodged != 0f)
        {
            layout.ScreenPosition -= new Vector2(0f, dodged);
            dodged = 0f;
        }
    }

    /// <summary>The remaining amounts: each shown bar filled by remaining / total, each label the amount cut to a whole number.</summary>
    public void ShowRemainResources(float wood, float stone, float food, float ore)
    {
        Show(woodFiller, woodFillerImg, woodCountText, wood, woodMaxCount);
        Show(stoneFiller, stoneFillerImg, stoneCountText, stone, stoneMaxCount);
        Show(foodFiller, foodFillerImg, foodCountText, food, foodMaxCount);
        Show(oreFiller, oreFillerImg, metalCountText, ore, oreMaxCount);
    }

    private static void Total(float sum, GameObject? filler, ref float max)
    {
        if (sum > 0f)
        {
            filler?.SetActive(true);
            max = sum;
        }
    }

    private static void Show(GameObject? filler, Image? img, Label? label, float remain, float max)
    {
        if (filler is not { ActiveSelf: true })
        {
            return;
        }

        if (img != null && max > 0f)
        {
            img.FillAmount = Math.Clamp(remain / max, 0f, 1f);
        }

        if (label != null)
        {
            label.Text = Texts.Number(MathF.Truncate(remain));
        }
    }
}
