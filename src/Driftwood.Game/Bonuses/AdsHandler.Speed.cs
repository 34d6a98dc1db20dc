using System.Numerics;
using Driftwood.Interface;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Tweening;

namespace Driftwood.Bonuses;

/// <summary>The speed bonus: the multiplier at 2 for a while, running assemblies halved, then a 300 s rest of the button.</summary>
public partial class AdsHandler
{
    public const string SpeedTerm = "SPEED";
    public const string MinutesTerm = "min";

    private readonly Dictionary<Button, float> restingY = new();

    /// <summary>The highest multiplier this scene has seen (the report's witness that the bonus ran).</summary>
    public float HighestMultiplier { get; private set; } = 1f;

    /// <summary>The seconds the next press gives: the base time and one more minute per bonus already taken.</summary>
    public float NextSpeedDuration => speedMultiplierTime + (speedMultiplierConter * 60f);

    public void OnSpeedBtn()
    {
        if (speedMultiplierBtn is { Interactable: false })
        {
            return;
        }

        SetSpeedMultiplier();
    }

    /// <summary>
    /// The speed button's evaluation. While the bonus runs only its texts are refreshed (a language event must not end
    /// it or free the button). Otherwise: locked, unlocked by the wood storage (or any level after the first), usable
    /// once its rest is over (or never began, or the scene's texts were never localised yet), multiplier back at 1.
    /// </summary>
    public void SetSpeedBtnEnableOnStart()
    {
        if (speedMultiplierTimer.isTimerActive)
        {
            SetDurationText();
            return;
        }

        SetInteractable(speedMultiplierBtn, false);
        isSpeedMultiplierEnable = woodStorage is { level: >= 1 } || SceneIndex >= 1;
        ShowHideAdsButtons();
        if (!isSpeedMultiplierEnable)
        {
            return;
        }

        if (woodStorage != null)
        {
            woodStorage.OnAssemblingComplete -= SetSpeedBtnEnableOnStart;
        }

        SetInteractable(speedMultiplierBtn, DelayDone(speedBtnEnableDelayTimer) || firstLaunch);
        SetText(speedMultiplierTimerText, T(SpeedTerm));
        if (Registry is { } registry)
        {
            registry.speedMultiplayer = 1f;
        }

        SetDurationText();
    }

    public void StartSpeedBtnDelayTimer() => speedBtnEnableDelayTimer.StartTimer(DelayTime);

    /// <summary>The press: multiplier 2, the countdown (a minute longer each time), running assemblies finish in half their time.</summary>
    public void SetSpeedMultiplier()
    {
        var registry = Registry;
        if (registry != null)
        {
            registry.speedMultiplayer = 2f;
            HighestMultiplier = Math.Max(HighestMultiplier, 2f);
        }

        SetInteractable(speedMultiplierBtn, false);
        speedMultiplierTimer.StartTimer(NextSpeedDuration);
        speedMultiplierConter++;
        SetText(speedMultiplierTimerText, speedMultiplierTimer.GetRemainUsualTime(2));
        foreach (var item in registry?.craftObjectsList ?? new List<Items.ItemImprovement>())
        {
            if (item.isInImproveProgress && item.craftTimer.isTimerActive)
            {
                item.ChangeAssemblingTime(item.craftTimer.GetRemainSeconds() * 0.5f);
            }
        }

        SetDurationText();
        ReportBonus("speed");
    }

    /// <summary>The duration caption: the minutes the next press gives, then the "min" term.</summary>
    public void SetDurationText() =>
        SetText(speedMultiplierDurationText, Texts.Number(NextSpeedDuration / 60f) + " " + T(MinutesTerm));

    private void Bounce(Button button)
    {
        var layout = button.Layout;
        if (!restingY.TryGetValue(button, out var rest))
        {
            rest = layout.AnchoredPosition.Y;
            restingY[button] = rest;
        }

        Tween.To(() => layout.AnchoredPosition.Y, y => layout.AnchoredPosition = new Vector2(layout.AnchoredPosition.X, y), rest - 20f, 0.2f)
            .SetLoops(8, LoopType.Yoyo)
            .SetTarget(layout)
            .OnComplete(() => layout.AnchoredPosition = new Vector2(layout.AnchoredPosition.X, rest));
    }
}
