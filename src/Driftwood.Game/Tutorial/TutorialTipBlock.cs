using System.Numerics;
using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Input;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Rendering;
using Driftwood.Runtime.Tweening;

namespace Driftwood.Tutorial;

/// <summary>
/// A block that shows a tip: the tips container it puts its tip in, the mask it shows, the live tip, and the ways
/// every tip block shares: making the tip from a template, its text, placing it at a widget or a world point plus
/// the part's offset, the mask, and clearing it all.
/// </summary>
public abstract class TutorialTipBlock<TPart> : TutorialBlock<TPart>
    where TPart : TipDataTutorial, new()
{
    /// <summary>How far a pointer bounces (canvas units).</summary>
    public const float BounceDistance = 30f;

    /// <summary>How far under a world object's foot a tip below it points (canvas units).</summary>
    public const float BelowFoot = 16f;

    public Transform? tipsFolder;
    public GameObject? tutorialMaskPanel;
    public GameObject? tipGO;

    [NonSerialized]
    private TutorialTip? tip;

    [NonSerialized]
    private Canvas? tipsCanvas;

    [NonSerialized]
    private Camera? camera;

    /// <summary>The live tip's look (none without a screen).</summary>
    public TutorialTip? Tip => tipGO is { IsDestroyed: false } ? tip : null;

    /// <summary>Makes the step's tip from the template in the container; without a screen (no template or container) there is none.</summary>
    protected TutorialTip? CreateTip(GameObject? template, Transform? folder, TPart part, TipSide side)
    {
        DestroyTip();
        if (template == null || folder == null)
        {
            return null;
        }

        // The screen as it stands now (a step may just have shown its target), so the tip starts where it belongs.
        Engine.TryGet<InterfaceSystem>()?.LayoutNow();
        tipGO = Engine.Instantiate(template, folder);
        tipGO.Name = template.Name;
        tipGO.SetActive(true);
        tip = tipGO.GetComponent<TutorialTip>();
        tipsCanvas = folder.GameObject.GetComponentInParent<Canvas>();
        if (tip != null)
        {
            tip.side = side;
            if (!string.IsNullOrEmpty(part.GetText()))
            {
                tip.SetTerm(part.tag);
            }
        }

        return tip;
    }

    /// <summary>The pointer bounces along the axis (canvas units, y down).</summary>
    protected void BounceTip(Axis axis, float by) => Tip?.Bounce(axis, by);

    /// <summary>
    /// Puts the tip at a widget's centre (screen pixels) plus the part's offset; the offset's height counts towards
    /// the side the tip takes (a tip below its target points at the target's lower edge). None hides the tip.
    /// </summary>
    protected void PlaceTip(Vector2? screenPoint, Vector2 correction) =>
        PlaceTip(screenPoint, correction, new Vector2(correction.X, MathF.Abs(correction.Y)));

    /// <summary>
    /// Puts the tip at a world object's foot (screen pixels): above it at the part's offset (the object's height), or,
    /// without room above, below it just under its foot. None hides the tip.
    /// </summary>
    protected void PlaceWorldTip(Vector2? screenPoint, Vector2 correction) =>
        PlaceTip(screenPoint, correction, new Vector2(correction.X, BelowFoot));

    private void PlaceTip(Vector2? screenPoint, Vector2 correction, Vector2 belowCorrection)
    {
        var live = Tip;
        if (live == null)
        {
            return;
        }

        var shown = screenPoint.HasValue && tipsCanvas != null;
        if (live.GameObject.ActiveSelf != shown)
        {
            live.GameObject.SetActive(shown);
        }

        if (shown)
        {
            var scale = tipsCanvas!.ScaleFactor <= 0 ? 1f : tipsCanvas.ScaleFactor;
            var at = screenPoint!.Value / scale;
            var vertical = live.side is TipSide.Auto or TipSide.Above or TipSide.Below;
            var above = vertical ? new Vector2(correction.X, -MathF.Abs(correction.Y)) : correction;
            live.Place(at + above, at + belowCorrection, tipsCanvas.Size, scale);
        }
    }

    protected void DestroyTip()
    {
        if (tipGO != null && !tipGO.IsDestroyed)
        {
            tipGO.SetActive(false);
            Engine.Destroy(tipGO);
        }

        tipGO = null;
        tip = null;
    }

    protected void ShowMask(bool shown)
    {
        if (tutorialMaskPanel != null && tutorialMaskPanel.ActiveSelf != shown)
        {
            tutorialMaskPanel.SetActive(shown);
        }
    }

    /// <summary>A widget's centre in screen pixels; none while it is not shown.</summary>
    protected static Vector2? WidgetPoint(Transform? target)
    {
        if (target == null || target.GameObject.IsDestroyed || !target.GameObject.ActiveInHierarchy || target.GameObject.GetComponent<RectLayout>() is not { } layout)
        {
            return null;
        }

        var rect = layout.ScreenRect;
        return new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
    }

    /// <summary>A world point projected to screen pixels; none behind the camera or without one.</summary>
    protected Vector2? WorldPoint(Vector3 world)
    {
        if (camera == null || camera.IsDestroyed)
        {
            camera = Camera.MainOf(Engine);
        }

        var ui = Engine.TryGet<InterfaceSystem>();
        if (camera == null || ui == null)
        {
            return null;
        }

        var p = camera.WorldToScreenPoint(world, ui.ScreenSize);
        return p.Z < 0 ? null : new Vector2(p.X, p.Y);
    }

    /// <summary>True when the primary pointer button went down in this frame.</summary>
    protected bool PointerPressedThisFrame() => Engine.TryGet<InputState>()?.PointerPressed == true;

    /// <summary>The level's item of the kind, else its storage of that kind.</summary>
    protected ItemImprovement? FindItem(ResourceType kind) => LevelItems.Find(Registry, kind);

    /// <summary>The level's screen, when it has one.</summary>
    protected static UI? Screen => UI.shared is { IsDestroyed: false } ui ? ui : null;

    protected override void OnDestroy() => DestroyTip();
}
