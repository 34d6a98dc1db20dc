/*
 * Builds small navigation surfaces in a live engine and checks the paths that CalculatePath
 * returns on them. A test describes the ground as NavSurfaceData, adds a NavigationSystem made
 * from it to the engine, then queries between points in world space, where the surface's second
 * coordinate is world Z. Finished paths go through AssertWalkablePath, which re-checks them
 * against the same system. xUnit makes a new instance per test case, so cases share no engine.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Navigation;

namespace Driftwood.Tests.Runtime.Navigation;

public sealed class PathQueryTests : IDisposable
{
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };

    public void Dispose() => engine.Dispose();

    private static void AssertWalkablePath(NavigationSystem nav, NavPath path, Vector3 from, Vector3 to)
    {
        // Status comes first because the corner checks below index into the list, which is empty
        // for an invalid path.
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(from, path.Corners[0]);
        Assert.Equal(to, path.Corners[^1]);
        for (var i = 1; i < path.Corners.Count; i++)
        {
            Assert.True(nav.HasLineOfSight(path.Corners[i - 1], path.Corners[i]), "segment " + i + " crosses a blocked cell");
        }

        // No route is shorter than the straight line, and the small allowance absorbs rounding
        // when the segments are summed.
        Assert.True(path.Length >= Vector3.Distance(from, to) - 1e-3f);
    }

    [Theory]
    [InlineData(10f, 2f)] // a gap near one end of a wall
    [InlineData(10f, 17.5f)] // near the other end
    [InlineData(10f, 10f)] // in the middle
    public void PathsFindTheGapInAWall(float gapX, float gapZ)
    {
        var data = new NavSurfaceData { AgentRadius = 0f }.AddWalkableRectangle(Vector2.Zero, new Vector2(20, 20));
        // The two blockers leave a gap one unit wide centred on gapZ: for 2 they cover Z 0 to 1.5
        // and 2.5 to 20.
        data.AddBlocker(NavShape.Rectangle(new Vector2(gapX - 0.5f, 0), new Vector2(gapX + 0.5f, gapZ - 0.5f)));
        data.AddBlocker(NavShape.Rectangle(new Vector2(gapX - 0.5f, gapZ + 0.5f), new Vector2(gapX + 0.5f, 20)));
        var nav = engine.AddSystem(new NavigationSystem(data));
        var from = new Vector3(3, 0, 18);
        var to = new Vector3(17, 0, 1);

        var path = nav.CalculatePath(from, to);

        AssertWalkablePath(nav, path, from, to);
        Assert.Contains(path.Corners, c => MathF.Abs(c.Z - gapZ) < 0.75f && MathF.Abs(c.X - gapX) < 1f);
    }

    [Fact]
    public void PathsAcrossAClutteredIslandStayOnWalkableGround()
    {
        // A fixed seed gives the same blockers and query points on each run, as long as the order
        // of the draws below is kept.
        var random = new Random(3);
        var data = new NavSurfaceData().AddWalkable(NavShape.Circle(new Vector2(15, 15), 15));
        for (var i = 0; i < 40; i++)
        {
            var c = new Vector2((float)random.NextDouble() * 30, (float)random.NextDouble() * 30);
            data.AddBlocker(i % 2 == 0 ? NavShape.Circle(c, 0.3f + (float)random.NextDouble()) : NavShape.RectangleAt(c, new Vector2(3, 0.4f)));
        }

        var nav = engine.AddSystem(new NavigationSystem(data));
        var path = new NavPath();
        var checkedPaths = 0;
        while (checkedPaths < 40)
        {
            var a = new Vector3((float)random.NextDouble() * 30, 0, (float)random.NextDouble() * 30);
            var b = new Vector3((float)random.NextDouble() * 30, 0, (float)random.NextDouble() * 30);
            // Pairs that start or end on blocked ground, or that have no complete route, are drawn
            // again without counting, so the loop ends after 40 verified paths.
            if (!nav.IsWalkable(a) || !nav.IsWalkable(b) || !nav.CalculatePath(a, b, path) || path.Status != NavPathStatus.Complete)
            {
                continue;
            }

            AssertWalkablePath(nav, path, a, b);
            checkedPaths++;
        }
    }

    [Fact]
    public void UnreachableGoalGivesAPartialPathToTheNearestReachablePoint()
    {
        var data = new NavSurfaceData { AgentRadius = 0f }
            .AddWalkableRectangle(Vector2.Zero, new Vector2(10, 10))
            .AddWalkableRectangle(new Vector2(14, 0), new Vector2(20, 10));
        var nav = engine.AddSystem(new NavigationSystem(data));

        var path = nav.CalculatePath(new Vector3(2, 0, 5), new Vector3(17, 0, 5));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The strip from X 10 to 14 is not walkable, so the nearest reachable point to the goal is
        // on the first rectangle's edge, straight across at Z 5.
        Assert.Equal(10f, path.Corners[^1].X, 1);
        Assert.Equal(5f, path.Corners[^1].Z, 1);

        var offSurface = nav.CalculatePath(new Vector3(-30, 0, 5), new Vector3(5, 0, 5));
        Assert.Equal(NavPathStatus.Invalid, offSurface.Status);
        Assert.Empty(offSurface.Corners);
    }
}
