using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// The root of a screen of widgets. Its children are laid out in canvas units of a reference
/// resolution; the scale factor from canvas units to pixels blends the width ratio and the height ratio
/// of the window to the reference (<see cref="MatchWidthOrHeight"/> 0 follows the width, 1 the height;
/// the blend is geometric), so one layout holds from small windows to large ones. Canvases draw in
/// ascending <see cref="SortOrder"/>. The object's local scale mirrors the scale factor.
/// </summary>
public sealed class Canvas : Behaviour
{
    private Vector2 referenceResolution = new(1920, 1080);
    private float matchWidthOrHeight = 0.5f;
    private int sortOrder;
    private bool followsUiScale = true;

    [NonSerialized]
    private float scaleFactor = 1f;

    [NonSerialized]
    private Vector2 size = new(1920, 1080);

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => LayoutChanges.Set(this, ref referenceResolution, value);
    }

    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => LayoutChanges.Set(this, ref matchWidthOrHeight, Math.Clamp(value, 0f, 1f));
    }

    public int SortOrder
    {
        get => sortOrder;
        set => LayoutChanges.Set(this, ref sortOrder, value);
    }

    /// <summary>True (the default) for a canvas drawn at the player's interface scale (<see cref="InterfaceSystem.UiScale"/>).</summary>
    public bool FollowsUiScale
    {
        get => followsUiScale;
        set => followsUiScale = value;
    }

    /// <summary>Pixels per canvas unit at the last layout.</summary>
    public float ScaleFactor => scaleFactor;

    /// <summary>The canvas size in canvas units at the last layout.</summary>
    public Vector2 Size => size;

    public RectLayout Layout => GetComponent<RectLayout>() ?? GameObject.AddComponent<RectLayout>();

    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }

        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + ((logH - logW) * match));
    }

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / scaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * scaleFactor;

    internal void ApplyScreen(Vector2 screen, float userScale = 1f)
    {
        scaleFactor = ComputeScale(screen, referenceResolution, matchWidthOrHeight) * userScale;
        size = screen / scaleFactor;
        var mirrored = new Vector3(scaleFactor, scaleFactor, 1f);
        if (Transform.LocalScale != mirrored)
        {
            Transform.LocalScale = mirrored;
        }

        Layout.SetComputed(new UiRect(0, 0, size.X, size.Y), scaleFactor);
    }

    protected internal override void Awake() => _ = Layout;

    protected internal override void OnEnable() => Engine.TryGet<InterfaceSystem>()?.Register(this);

    protected internal override void OnDisable() => Engine.TryGet<InterfaceSystem>()?.Unregister(this);
}
