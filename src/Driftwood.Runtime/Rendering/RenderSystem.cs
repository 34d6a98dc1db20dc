using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Particles;

namespace Driftwood.Runtime.Rendering;

/// <summary>
/// Draws the scene from the main camera: every visible mesh renderer of an active object, lit by
/// the main light, then the particles, then the screen-space overlays (interface). The window host
/// calls <see cref="DrawFrame"/> between the start and end of a frame's drawing. Headless, the
/// system exists but never touches the graphics library. Meshes and textures are uploaded the first
/// time they are drawn, re-uploaded when their version changes, and freed after they have not been
/// drawn for <see cref="UnusedFramesBeforeUnload"/> frames.
/// </summary>
public sealed partial class RenderSystem : EngineSystem
{
    private readonly List<IOverlayDrawer> overlays = new();
    private readonly List<MeshRenderer> visible = new();
    private readonly List<(IOverlayDrawer Drawer, int Index)> overlayOrder = new();

    public RenderSystem(bool headless)
    {
        Headless = headless;
    }

    public bool Headless { get; }

    public override int Order => 1000;

    /// <summary>Frames a mesh or texture may go undrawn before its GPU copy is freed.</summary>
    public int UnusedFramesBeforeUnload { get; set; } = 120;

    /// <summary>Renderers drawn in the last frame.</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Drawn after the registered and scene overlays, with the screen size.</summary>
    public event Action<Vector2>? OverlayDrawing;

    public IReadOnlyList<IOverlayDrawer> Overlays => overlays;

    public void AddOverlay(IOverlayDrawer drawer)
    {
        if (!overlays.Contains(drawer))
        {
            overlays.Add(drawer);
        }
    }

    public void RemoveOverlay(IOverlayDrawer drawer) => overlays.Remove(drawer);

    /// <summary>The renderers that would be drawn now, in scene order.</summary>
    public IReadOnlyList<MeshRenderer> CollectVisible()
    {
        visible.Clear();
        foreach (var r in Engine.FindObjectsOfType<MeshRenderer>())
        {
            if (r.IsDrawn)
            {
                visible.Add(r);
            }
        }

        return visible;
    }

    /// <summary>
    /// The renderers that would be drawn now, in drawing order: opaque ones in scene order, then
    /// see-through ones (material alpha below 1) from the farthest to the nearest, so they blend over
    /// what is behind them.
    /// </summary>
    public List<MeshRenderer> CollectInDrawOrder(Camera camera)
    {
        var all = CollectVisible();
        var opaque = new List<MeshRenderer>(all.Count);
        var clear = new List<(MeshRenderer Renderer, float Depth)>();
        var screen = camera.ScreenSize;
        foreach (var r in all)
        {
            if (r.Color.A < 0.999f)
            {
                clear.Add((r, camera.WorldToScreenPoint(r.WorldBounds.Center, screen).Z));
            }
            else
            {
                opaque.Add(r);
            }
        }

        clear.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        opaque.AddRange(clear.Select(c => c.Renderer));
        return opaque;
    }

    /// <summary>The overlays to draw this frame, back to front.</summary>
    public IReadOnlyList<IOverlayDrawer> CollectOverlays()
    {
        overlayOrder.Clear();
        foreach (var o in overlays)
        {
            overlayOrder.Add((o, overlayOrder.Count));
        }

        foreach (var o in Engine.FindObjectsOfType<IOverlayDrawer>())
        {
            if (o is Behaviour b && !b.IsActiveAndEnabled)
            {
                continue;
            }

            if (!overlays.Contains(o))
            {
                overlayOrder.Add((o, overlayOrder.Count));
            }
        }

        overlayOrder.Sort(static (a, b) => a.Drawer.OverlayOrder != b.Drawer.OverlayOrder ? a.Drawer.OverlayOrder.CompareTo(b.Drawer.OverlayOrder) : a.Index.CompareTo(b.Index));
        return overlayOrder.Select(x => x.Drawer).ToList();
    }

    /// <summary>Draws one frame into the window. Does nothing when headless.</summary>
    public void DrawFrame(Vector2 screenSize)
    {
        if (Headless)
        {
            return;
        }

        DrawWindowFrame(screenSize);
    }

    /// <summary>
    /// A picture of the renderers under <paramref name="root"/> (and nothing else) seen from the camera, width by height
    /// pixels, drawn at twice the size and averaged down so edges are smooth; lit by the given light, else the scene's.
    /// Null headless or before a window is open: there is nothing to draw with.
    /// </summary>
    public Texture? RenderToTexture(Camera camera, Transform root, int width, int height, Light? light = null)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(root);
        if (Headless || !FontLibrary.GraphicsAvailable || width <= 0 || height <= 0)
        {
            return null;
        }

        return RenderOffscreen(camera, root, width, height, light);
    }

    public override void Shutdown() => ReleaseGraphics();

    internal void RaiseOverlayDrawing(Vector2 screenSize) => OverlayDrawing?.Invoke(screenSize);

    internal IEnumerable<ParticleEmitter> LiveEmitters() => Engine.TryGet<ParticleSystem>()?.Emitters.Where(e => e.ParticleCount > 0 && !e.IsDestroyed && e.GameObject.ActiveInHierarchy) ?? [];
}
