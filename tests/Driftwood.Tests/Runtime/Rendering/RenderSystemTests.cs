/*
 * Checks which renderers and overlays RenderSystem selects and in what order, without needing a
 * window. The system is added to the engine in headless mode, and tests read its Collect methods,
 * which return the lists that can be compared. One test calls the drawing path itself to show that
 * headless mode leaves GPU meshes, overlays and events alone.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Tests.Runtime.Rendering;

public sealed class RenderSystemTests : IDisposable
{
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };
    private readonly RenderSystem render;

    public RenderSystemTests()
    {
        render = engine.AddSystem(new RenderSystem(headless: true));
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void SeeThroughRenderersDrawAfterOpaqueOnesFarthestFirst()
    {
        var cam = engine.CreateObject("cam").AddComponent<Camera>();
        Camera.LookDownAt(cam.Transform, Vector3.Zero, 35f, 45f, 50f);
        var forward = cam.Transform.Forward;
        var box = MeshBuilder.Box(Vector3.One);
        // Positions are taken along the camera's forward axis, so alongView alone decides depth:
        // from 50 units away, -5 lies at depth 45 and 5 at depth 55.
        void Make(string name, float alongView, float alpha)
        {
            var r = engine.CreateObject(name).AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Transform.Position = forward * alongView;
            r.Color = Color.White.WithAlpha(alpha);
        }

        Make("near glass", -5f, 0.5f);
        Make("wall", 0f, 1f);
        Make("far glass", 5f, 0.3f);
        Make("floor", 8f, 1f);
        Make("middle glass", 0f, 0.9f);

        // The glass comes out at depths 55, 50 and 45. Their alphas, 0.3, 0.9 and 0.5, play no
        // part beyond being below 1.
        Assert.Equal(["wall", "floor", "far glass", "middle glass", "near glass"], render.CollectInDrawOrder(cam).Select(r => r.Name));
    }

    [Fact]
    public void OverlaysDrawBackToFront()
    {
        var back = new Overlay(-5);
        var front = new Overlay(10);
        // This one is never passed to AddOverlay; being a component in the scene is enough for it
        // to be collected.
        var middle = engine.CreateObject("o").AddComponent<OverlayBehaviour>();
        render.AddOverlay(front);
        render.AddOverlay(back);
        // Adding the same overlay twice must still list it once.
        render.AddOverlay(back);
        Assert.Equal(new object[] { back, middle, front }, render.CollectOverlays());

        middle.Enabled = false;
        render.RemoveOverlay(front);
        Assert.Equal(new object[] { back }, render.CollectOverlays());
        middle.Enabled = true;
        // The component is enabled again, so here its inactive object is what keeps it out.
        middle.GameObject.SetActive(false);
        Assert.Equal(new object[] { back }, render.CollectOverlays());
    }

    [Fact]
    public void HeadlessDrawingTouchesNothing()
    {
        engine.CreateObject("cam").AddComponent<Camera>();
        engine.CreateObject("box").AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One);
        var overlay = new Overlay(0);
        render.AddOverlay(overlay);
        var raised = 0;
        render.OverlayDrawing += _ => raised++;

        render.DrawFrame(new Vector2(100, 100));
        engine.RunFrames(3);

        Assert.Equal(0, render.GpuMeshCount);
        Assert.Equal(0, overlay.Draws);
        Assert.Equal(0, raised);
        // Collecting still finds the box, so the zeros above come from skipped drawing and not
        // from an empty scene.
        Assert.Single(render.CollectVisible());
    }

    private sealed class Overlay(int order) : IOverlayDrawer
    {
        public int OverlayOrder => order;

        public int Draws { get; private set; }

        public void DrawOverlay(Vector2 screenSize) => Draws++;
    }

    /// <summary>
    /// Declares no OverlayOrder of its own, and is expected between the overlays with orders -5 and
    /// 10.
    /// </summary>
    private sealed class OverlayBehaviour : Behaviour, IOverlayDrawer
    {
        public void DrawOverlay(Vector2 screenSize)
        {
        }
    }
}
