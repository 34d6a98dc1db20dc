/*
 * Checks the camera's mapping between world and screen, and which camera Camera.Main picks. The
 * projection tests place a camera with MakeCamera and compare points whose screen position can be
 * worked out by hand, or send random points to the screen and back. The Camera.Main tests change
 * tags, enabled flags, parents and lifetimes step by step, so each assertion depends on the state
 * left by the lines before it. xUnit builds a new instance per test, so each case has its own
 * engine, released in Dispose.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Tests.Runtime.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The rows cover a straight-down view, a negative yaw, a yaw past 180 degrees and sizes from
    /// 0.5 to 20.
    /// </summary>
    public static TheoryData<float, float, float, float> Views => new()
    {
        // pitch, yaw, orthographic size, distance
        { 35f, 45f, 7.5f, 60f },
        { 90f, 0f, 3f, 10f },
        { 10f, -120f, 20f, 200f },
        { 60f, 200f, 0.5f, 5f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void ScreenRaysPassBackThroughTheWorldPoint(float pitch, float yaw, float size, float distance)
    {
        var cam = MakeCamera(pitch, yaw, size, distance, new Vector3(3, 1, -2));
        var screen = new Vector2(1280, 720);
        // The fixed seed repeats the same 50 points in each run, so a failure can be reproduced.
        var rng = new Random(7);
        for (var i = 0; i < 50; i++)
        {
            var world = new Vector3((rng.NextSingle() - 0.5f) * size * 2, (rng.NextSingle() - 0.5f) * size, (rng.NextSingle() - 0.5f) * size * 2);
            var sp = cam.WorldToScreenPoint(world, screen);
            var ray = cam.ScreenPointToRay(new Vector2(sp.X, sp.Y), screen);

            Assert.Equal(1f, ray.Direction.Length(), 4);
            // Direction has unit length, so this dot product is the distance along the ray to the
            // spot nearest the point. If the ray is right, that spot is the point itself.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            var closest = ray.GetPoint(along);
            // The allowed error grows with the camera distance because float rounding does: 0.01
            // at distance 10, 0.2 at distance 200.
            Assert.True(Vector3.Distance(closest, world) < 1e-3f * Math.Max(1f, distance), $"ray misses {world} by {Vector3.Distance(closest, world)}");
            // The screen point's Z is depth from the camera while the ray starts on the near
            // plane, so the two differ by NearClipPlane.
            Assert.Equal(sp.Z - cam.NearClipPlane, along, 2);

            var back = cam.ScreenToWorldPoint(sp, screen);
            Assert.True(Vector3.Distance(back, world) < 1e-3f * Math.Max(1f, distance));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(64, 64)]
    [InlineData(3000, 400)]
    public void OrthographicSizeIsHalfTheVisibleHeight(int width, int height)
    {
        var cam = MakeCamera(90f, 0f, 4f, 50f, Vector3.Zero);
        var screen = new Vector2(width, height);
        // The camera looks straight down, so its own up and right axes are used here; world up
        // would point into the lens and not move on screen.
        var up = Vector3.Transform(Vector3.UnitY, cam.Transform.Rotation);
        var right = Vector3.Transform(Vector3.UnitX, cam.Transform.Rotation);

        // With a size of 4, a point 4 units up the view lies exactly on the top edge, which is y =
        // 0 because screen y runs downward.
        var top = cam.WorldToScreenPoint(up * 4f, screen);
        var bottom = cam.WorldToScreenPoint(-up * 4f, screen);
        var centre = cam.WorldToScreenPoint(Vector3.Zero, screen);
        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(height, bottom.Y, 2);
        Assert.Equal(width / 2f, centre.X, 2);
        Assert.Equal(height / 2f, centre.Y, 2);

        // The width follows the aspect: half width = size * width / height.
        var edge = cam.WorldToScreenPoint(right * (4f * width / height), screen);
        Assert.Equal(width, edge.X, 1);
    }

    [Fact]
    public void ScreenAxesRunRightAndDownAndDepthGrowsAway()
    {
        var cam = MakeCamera(35f, 45f, 5f, 30f, Vector3.Zero);
        var screen = new Vector2(800, 600);
        var right = Vector3.Transform(Vector3.UnitX, cam.Transform.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation);
        var c = cam.WorldToScreenPoint(Vector3.Zero, screen);

        Assert.True(cam.WorldToScreenPoint(right, screen).X > c.X);
        Assert.True(cam.WorldToScreenPoint(Vector3.UnitY, screen).Y < c.Y, "world up goes up the screen (smaller y)");
        // The focus is 30 units from the camera, so its depth is 30; one unit further along the
        // view gives 31.
        Assert.Equal(30f, c.Z, 3);
        Assert.Equal(31f, cam.WorldToScreenPoint(forward, screen).Z, 3);
    }

    [Fact]
    public void CamerasProjectToTheHostViewport()
    {
        var cam = MakeCamera(90f, 0f, 5f, 10f, Vector3.Zero);
        Assert.Equal(new Vector2(Viewport.DefaultWidth, Viewport.DefaultHeight), cam.ScreenSize);

        // The camera was made before this viewport was registered, so it has to look the size up
        // when projecting: half of 400 × 300 is (200, 150).
        engine.SetService(new Viewport(400, 300));
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(200f, centre.X, 2);
        Assert.Equal(150f, centre.Y, 2);
    }

    [Fact]
    public void MainCameraPrefersTheTaggedEnabledOne()
    {
        Assert.Null(Camera.Main);
        var first = engine.CreateObject("first").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);

        var tagged = engine.CreateObject("tagged");
        tagged.Tag = Camera.MainCameraTag;
        var main = tagged.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        Assert.Same(first, Camera.Main);
        main.Enabled = true;
        // The camera itself is enabled again here; only its inactive object rules it out, and the
        // untagged camera takes over.
        tagged.SetActive(false);
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void MainCameraFollowsTagsSceneOrderAndDestroys()
    {
        var a = engine.CreateObject("a").AddComponent<Camera>();
        var b = engine.CreateObject("b").AddComponent<Camera>();
        Assert.Same(a, Camera.Main);
        b.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(b, Camera.Main);
        b.GameObject.Tag = "Untagged";
        Assert.Same(a, Camera.Main);

        // Under b, a comes after b in scene order.
        a.Transform.SetParent(b.Transform);
        Assert.Same(b, Camera.Main);
        // This removes only the camera component. Its object stays alive as the parent of a, which
        // the next lines rely on.
        engine.DestroyImmediate(b);
        Assert.Same(a, Camera.Main);
        // Destroying the parent takes the child and its camera along, leaving no camera to return.
        engine.DestroyImmediate(a.GameObject.Transform.Parent!.GameObject);
        Assert.Null(Camera.Main);
    }

    /// <summary>
    /// Places the camera through LookDownAt, so that focus ends up in the middle of the view at a
    /// depth equal to distance.
    /// </summary>
    private Camera MakeCamera(float pitch, float yaw, float size, float distance, Vector3 focus)
    {
        var go = engine.CreateObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        Camera.LookDownAt(go.Transform, focus, pitch, yaw, distance);
        return cam;
    }
}
