using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Bench;

/// <summary>Figures for the interface: layout, drawing and hit tests without a window.</summary>
public static class InterfaceBenchmarks
{
    /// <summary>One frame's interface work for 200 widgets: layout, drawing into a counting painter, and a hit test.</summary>
    [Quick("ui.layout_draw_200_us", "us")]
    public static double LayoutDraw200()
    {
        using var engine = new Engine();
        var ui = InterfaceSystem.Install(engine);
        var canvas = UiBuilder.AddCanvas(engine, "Bench");
        var view = UiBuilder.AddScrollView(canvas.Transform, "List");
        view.Layout.PlaceTopLeft(100, 100, 800, 900);
        var widgets = 2; // the scroll view and its bar
        for (var i = 0; widgets < 200; i++)
        {
            var row = UiBuilder.AddPanel(view.Content!.Transform, "Row" + i);
            row.Layout.SizeDelta = new Vector2(0, 90);
            UiBuilder.AddLabel(row.Transform, "Name", "Row " + i, 26).Layout.PlaceTopLeft(20, 10, 400, 40);
            UiBuilder.AddButton(row.Transform, "Go", "Go").Layout.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(160, 60));
            widgets += 5;
        }

        var painter = new RecordingPainter { Keep = false };
        engine.Tick(0.016f);
        var hits = 0;
        return Measure.MedianMicroseconds(
            () =>
            {
                ui.Draw(painter);
                hits += ui.HitTest(new Vector2(800, 500)) != null ? 1 : 0;
            },
            batch: 50,
            rounds: 21);
    }
}
