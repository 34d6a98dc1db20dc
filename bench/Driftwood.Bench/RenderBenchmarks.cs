using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Particles;
using Driftwood.Runtime.Rendering;
using Driftwood.Showcase;

namespace Driftwood.Bench;

/// <summary>Figures for the render side without a window: one frame of the render demo, and building meshes.</summary>
public static class RenderBenchmarks
{
    [Quick("render.headless_frame_us", "us")]
    public static double HeadlessFrame()
    {
        using var engine = new Engine();
        engine.AddSystem(new RenderSystem(headless: true));
        engine.AddSystem(new ParticleSystem(1));
        engine.SetService(new Viewport());
        RenderDemo.Build(engine);
        engine.RunFor(1f, 1f / 30f);
        var render = engine.GetSystem<RenderSystem>();

        // A frame plus what drawing does before it talks to the card: finding renderers and overlays.
        return Measure.MedianMicroseconds(
            () =>
            {
                engine.Tick(1f / 30f);
                render.CollectVisible();
                render.CollectOverlays();
            },
            batch: 30,
            rounds: 21);
    }

    [Quick("render.build_tree_mesh_us", "us")]
    public static double BuildTreeMesh() => Measure.MedianMicroseconds(
        () =>
        {
            var b = new MeshBuilder();
            b.AddCylinder(0.18f, 1.4f, Color.White, 6, MeshBuilder.Local(new Vector3(0, 0.7f, 0)));
            b.AddCone(1.0f, 1.6f, Color.White, 7, MeshBuilder.Local(new Vector3(0, 1.9f, 0)));
            b.AddSphere(0.5f, Color.White, 8, 6, MeshBuilder.Local(new Vector3(0, 2.65f, 0)));
            b.Build();
        },
        batch: 50,
        rounds: 21);
}
