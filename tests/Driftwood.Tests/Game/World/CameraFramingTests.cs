using System.Numerics;
using Driftwood.Tests.Game.Levels;
using Driftwood.Tests.Game.Shell;
using Driftwood.World;

namespace Driftwood.Tests.Game.World;

/// <summary>On each island the level camera frames the whole open area of the tower's stage, fences included, on common screens.</summary>
public sealed class CameraFramingTests
{
    public static TheoryData<string, int, int, int> Cases()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var island in new[] { "scene_0.json", "scene_1.json" })
        {
            foreach (var stage in new[] { 0, 1, 2 })
            {
                data.Add(island, stage, 1280, 720);
                data.Add(island, stage, 1920, 1080);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheOpenAreaOfEveryStageIsInView(string island, int towerLevel, int width, int height)
    {
        using var level = new ShippedLevel(island);
        level.Level.Items["tower"].level = towerLevel;
        level.Run(2f);
        var camera = Assert.IsType<CameraSize>(level.Level.Camera).Camera;
        var stage = level.Level.Main.walkCollectParameters[towerLevel];
        var screen = new Vector2(width, height);

        // Room is left along the top for the counters and along the bottom for the buttons.
        var (marginX, marginTop, marginBottom) = (0.03f * width, 0.11f * height, 0.07f * height);
        foreach (var x in new[] { stage.xArea.X, stage.xArea.Y })
        {
            foreach (var z in new[] { stage.zArea.X, stage.zArea.Y })
            {
                foreach (var y in new[] { 0f, 1.2f })
                {
                    var p = camera.WorldToScreenPoint(new Vector3(x, y, z), screen);
                    Assert.True(p.X >= marginX && p.X <= width - marginX && p.Y >= marginTop && p.Y <= height - marginBottom, $"corner ({x}, {y}, {z}) is at {p.X:F0}, {p.Y:F0}");
                }
            }
        }

        // Not zoomed out further than needed: the area fills most of the screen's height.
        var top = camera.WorldToScreenPoint(new Vector3(stage.xArea.Y, 0f, stage.zArea.Y), screen).Y;
        var bottom = camera.WorldToScreenPoint(new Vector3(stage.xArea.X, 0f, stage.zArea.X), screen).Y;
        Assert.True(bottom - top > 0.7f * height, $"the area spans only {bottom - top:F0} of {height} pixels");
    }
}
