using Driftwood.Runtime.Core;
using Driftwood.Runtime.Input;
using Driftwood.Runtime.Interface;

namespace Driftwood.Interface;

/// <summary>
/// The tutorial's mask over the main screen: it dims the screen and catches clicks on its widgets, but a click on it
/// that no window holds back reaches the world as a tap (the tutorial asks the player to tap sleeping survivors
/// through it). While no tip is shown (a wait) it dims less. While the build list is open it stands aside: the list and its own mask are what the player then
/// works with, and the tips and button copies of the tips layer lie above both.
/// </summary>
public sealed class TutorialMask : Image
{
    /// <summary>How strongly the mask dims while no tip is shown (during waits), as a share of its full dimming.</summary>
    public const float QuietOpacity = 0.45f;

    public UI? ui;
    public TapPanel? tapPanel;

    /// <summary>The tips layer's containers: the mask dims fully only while one of them shows a tip.</summary>
    public List<Transform> tipContainers = new();

    public TutorialMask()
    {
        Color = UiColor.FromHex("#08111B8C");
        RaycastTarget = true;
    }

    /// <summary>True while the mask lets the open build list be used.</summary>
    public bool StandsAside => ui != null && UI.IsOpen(ui.craftTaskPanel);

    protected override void Awake()
    {
        base.Awake();
        Layout.Stretch();
        PointerClicked += OnClicked;
    }

    protected override void OnLayout(InterfaceSystem system, float scale)
    {
        base.OnLayout(system, scale);
        var aside = StandsAside;
        RaycastTarget = !aside;
        Opacity = aside ? 0f : TipShown() ? 1f : QuietOpacity;
    }

    private bool TipShown()
    {
        foreach (var container in tipContainers)
        {
            foreach (var child in container.Children)
            {
                if (child.GameObject.ActiveSelf)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void OnClicked(Widget widget)
    {
        if (StandsAside || (ui != null && UI.IsOpen(ui.maskPanel)) || tapPanel == null)
        {
            return;
        }

        if (Engine.TryGet<InputState>() is { PointerClicked: true } input)
        {
            tapPanel.OnPointerClick(input.PointerPosition);
        }
    }
}
