using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Rendering;

/// <summary>
/// An orthographic camera. It looks along its transform's forward axis with its up axis up the
/// screen. <see cref="OrthographicSize"/> is half the visible height in world units; the visible
/// width follows the screen's aspect. Screen points are pixels: x to the right, y down from the
/// top-left corner, z the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = Color.FromHex("#8FC8E8");

    /// <summary>
    /// The main camera of the current engine: the first enabled camera of an active object tagged
    /// "MainCamera", otherwise the first enabled camera.
    /// </summary>
    public static Camera? Main => Engine.CurrentOrNull is { } e ? MainOf(e) : null;

    /// <summary>The screen size this camera projects to (the host's viewport, or 1280x720).</summary>
    public Vector2 ScreenSize => Engine.TryGet<Viewport>()?.Size ?? new Vector2(Viewport.DefaultWidth, Viewport.DefaultHeight);

    /// <summary>As <see cref="Main"/> for the given engine; answered from the engine's set of enabled cameras without a walk of the scene.</summary>
    public static Camera? MainOf(Engine engine) => engine.EnabledOf<Camera>().Pick(engine, Scan);

    protected internal override void OnEnable() => Engine.EnabledOf<Camera>().Add(this);

    protected internal override void OnDisable() => Engine.EnabledOf<Camera>().Remove(this);

    private static Camera? Scan(Engine engine)
    {
        Camera? first = null;
        foreach (var cam in engine.FindObjectsOfType<Camera>())
        {
            if (!cam.Enabled)
            {
                continue;
            }

            if (string.Equals(cam.GameObject.Tag, MainCameraTag, StringComparison.Ordinal))
            {
                return cam;
            }

            first ??= cam;
        }

        return first;
    }

    /// <summary>
    /// Places a transform so that it looks down at a point from the given pitch (degrees below the
    /// horizon) and yaw (degrees about the vertical axis, 0 looking along +Z), from a distance.
    /// </summary>
    public static void LookDownAt(Transform transform, Vector3 focus, float pitchDegrees = 35f, float yawDegrees = 45f, float distance = 60f)
    {
        var pitch = pitchDegrees * MathF.PI / 180f;
        var yaw = yawDegrees * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        transform.Position = focus - (forward * distance);
        transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
    }

    /// <summary>The world point in screen pixels (x right, y down) and depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, ScreenSize);

    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var (right, up, forward) = Axes();
        var d = world - Transform.Position;
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect(screenSize);
        var x = Vector3.Dot(d, right);
        var y = Vector3.Dot(d, up);
        return new Vector3(
            ((x / halfW * 0.5f) + 0.5f) * screenSize.X,
            (0.5f - (y / halfH * 0.5f)) * screenSize.Y,
            Vector3.Dot(d, forward));
    }

    /// <summary>The ray from the near plane through a screen pixel, along the camera's forward axis.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, ScreenSize);

    public Ray ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var (_, _, forward) = Axes();
        return new Ray(ScreenToWorldPoint(new Vector3(screen, NearClipPlane), screenSize), forward);
    }

    /// <summary>The world point at a screen pixel and a depth (z) in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(screen, ScreenSize);

    public Vector3 ScreenToWorldPoint(Vector3 screen, Vector2 screenSize)
    {
        var (right, up, forward) = Axes();
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect(screenSize);
        var x = ((screen.X / screenSize.X) - 0.5f) * 2f * halfW;
        var y = (0.5f - (screen.Y / screenSize.Y)) * 2f * halfH;
        return Transform.Position + (right * x) + (up * y) + (forward * screen.Z);
    }

    /// <summary>
    /// World to view space for a right-handed graphics pipeline: x along the camera's right, y up,
    /// and the camera looking down -z.
    /// </summary>
    internal Matrix4x4 GraphicsViewMatrix()
    {
        var (right, up, forward) = Axes();
        var p = Transform.Position;
        var back = -forward;
        return new Matrix4x4(
            right.X, up.X, back.X, 0,
            right.Y, up.Y, back.Y, 0,
            right.Z, up.Z, back.Z, 0,
            -Vector3.Dot(right, p), -Vector3.Dot(up, p), -Vector3.Dot(back, p), 1);
    }

    internal Matrix4x4 GraphicsProjectionMatrix(Vector2 screenSize)
    {
        // Depth from the near to the far plane maps to -1..1 as the graphics pipeline expects.
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect(screenSize);
        var n = NearClipPlane;
        var f = Math.Max(FarClipPlane, n + 1e-3f);
        return new Matrix4x4(
            1f / halfW, 0, 0, 0,
            0, 1f / halfH, 0, 0,
            0, 0, -2f / (f - n), 0,
            0, 0, -(f + n) / (f - n), 1);
    }

    private static float Aspect(Vector2 screenSize) => screenSize.Y <= 0 ? 1f : screenSize.X / screenSize.Y;

    private (Vector3 Right, Vector3 Up, Vector3 Forward) Axes()
    {
        var r = Transform.Rotation;
        return (Vector3.Normalize(Vector3.Transform(Vector3.UnitX, r)), Vector3.Normalize(Vector3.Transform(Vector3.UnitY, r)), Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, r)));
    }
}
