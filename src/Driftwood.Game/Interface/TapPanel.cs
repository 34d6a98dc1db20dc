using System.Numerics;
using Driftwood.Items;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Physics;
using Driftwood.Runtime.Rendering;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.Interface;

/// <summary>
/// Receives the player's taps on the world view: a ray from the main camera through the tapped point finds
/// the survivor to wake, the item to open, or a bonus object to collect.
/// </summary>
public class TapPanel : MainRefs
{
    /// <summary>How far the tap's ray reaches (world units).</summary>
    public const float RayLength = 100f;

    /// <summary>The name of the food-drop animal's object.</summary>
    public const string FoodDropName = "Food Drop";

    private InterfaceSystem? subscribed;

    /// <summary>Raised for a tap on the passing plane (an object carrying the plane's component, or a part of one).</summary>
    public event Action<GameObject>? AirplaneTapped;

    /// <summary>Raised for a tap on the food-drop animal.</summary>
    public event Action<GameObject>? FoodDropTapped;

    /// <summary>Handles a tap at a point of the screen (pixels of the interface's screen).</summary>
    public void OnPointerClick(Vector2 screenPoint)
    {
        var camera = Camera.MainOf(Engine);
        var physics = Engine.TryGet<PhysicsSystem>();
        if (camera == null || physics == null)
        {
            return;
        }

        var size = Engine.TryGet<InterfaceSystem>()?.ScreenSize ?? camera.ScreenSize;
        var ray = camera.ScreenPointToRay(screenPoint, size);
        if (!physics.Raycast(ray.Origin, ray.Direction, RayLength, out var hit))
        {
            return;
        }

        var target = hit.GameObject;
        if (target.GetComponentInParent<AbstractResourceCollector>() is { } collector)
        {
            collector.SetEnable();
        }

        if (target.GetComponentInParent<ItemImprovement>() is { } item)
        {
            item.OnItemClick();
            UI.shared?.ShowHideUpgradePanel(item);
        }

        if (target.GetComponentInParent<Bonuses.AirPlane>() != null)
        {
            AirplaneTapped?.Invoke(target);
        }

        if (target.Name == FoodDropName)
        {
            FoodDropTapped?.Invoke(target);
        }
    }

    protected override void OnEnable()
    {
        subscribed = Engine.TryGet<InterfaceSystem>();
        if (subscribed != null)
        {
            subscribed.WorldTapped += OnPointerClick;
        }
    }

    protected override void OnDisable()
    {
        if (subscribed != null)
        {
            subscribed.WorldTapped -= OnPointerClick;
            subscribed = null;
        }
    }
}
