/*
 * Checks walking on a grid of ground cells: which cells a shape or obstacle covers, how agents
 * plan and replan paths, and how the system behaves when ground, obstacles or scenes change. A
 * test usually adds a NavigationSystem to the engine, places walls and agents with the helpers,
 * sets a destination and ticks in steps of 0.02 seconds. Some changes show at once, such as
 * switching an obstacle off, while others, such as moving one, are picked up by the next tick.
 * Positions are in x and z, which a Vector2 holds as X and Y.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Navigation;
using Driftwood.Runtime.Scenes;
using Driftwood.Showcase;

namespace Driftwood.Tests.Runtime.Navigation;

public sealed class NavigationTests : IDisposable
{
    /// <summary>
    /// Catching is off so that an exception in an agent or obstacle fails the test instead of
    /// passing unseen.
    /// </summary>
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };

    public void Dispose() => engine.Dispose();

    /// <summary>A 20 x 20 square of ground from (0, 0) to (20, 20).</summary>
    private static NavSurfaceData Square(float size = 20f) =>
        new NavSurfaceData().AddWalkableRectangle(Vector2.Zero, new Vector2(size, size));

    private NavigationSystem AddNav(NavSurfaceData data) => engine.AddSystem(new NavigationSystem(data));

    /// <summary>
    /// The position is set before the component is added, so the agent starts on the intended spot
    /// rather than at the origin.
    /// </summary>
    private NavAgent Agent(Vector3 at, string name = "agent")
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = at;
        return go.AddComponent<NavAgent>();
    }

    /// <summary>
    /// Gives a box by its centre and full size: centre z 8 and length 14 cover z 1 to 15. The size
    /// is set after the component is added, and tests read the carved cells without a tick, so the
    /// setter has to take effect at once.
    /// </summary>
    private NavObstacle Wall(Vector3 centre, Vector3 size)
    {
        var go = engine.CreateObject("wall");
        go.Transform.Position = centre;
        var o = go.AddComponent<NavObstacle>();
        o.Size = size;
        return o;
    }

    /// <summary>Runs fixed steps until the agent is within its stopping distance, recording where it went.</summary>
    private List<Vector3> WalkUntilArrived(NavAgent agent, float seconds = 30f)
    {
        var trail = new List<Vector3>();
        // The limit is in simulated time: 30 seconds at 50 steps a second are 1500 ticks. Reaching
        // it is not an error here, so callers have to assert the arrival themselves.
        var frames = (int)(seconds * 50);
        for (var i = 0; i < frames; i++)
        {
            engine.Tick(0.02f);
            trail.Add(agent.Transform.Position);
            // While a path is pending the remaining distance is no proof of arrival, and an agent
            // inside its stopping distance may still be moving, so all three conditions are
            // needed.
            if (!agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance && agent.Velocity == Vector3.Zero)
            {
                break;
            }
        }

        return trail;
    }

    [Theory]
    [InlineData(5, 7)]
    [InlineData(40, 11)]
    [InlineData(120, 3)]
    public void APolygonsGroundIsTheCellsWhoseCentresTheShapeContains(int points, int seed)
    {
        // A jagged, partly concave outline, filled row by row, must give the cells the shape's own test gives.
        var random = new Random(seed);
        // The angles rise steadily and the radius varies from 6 to 14, so the outline is jagged
        // but does not cross itself. Around (20, 15) it stays within x 6 to 34 and z 1 to 29.
        var outline = Enumerable.Range(0, points)
            .Select(i => MathF.Tau * i / points)
            .Select(a => new Vector2(MathF.Cos(a), MathF.Sin(a)) * (6f + ((float)random.NextDouble() * 8f)) + new Vector2(20, 15))
            .ToArray();
        var shape = NavShape.Polygon(outline);
        // The small square fixes the low corner of the ground at (0, 0), whatever outline the seed
        // gives.
        var grid = new NavGrid(new NavSurfaceData().AddWalkable(shape).AddWalkableRectangle(new Vector2(0, 0), new Vector2(1, 1)));
        var differ = 0;
        // The outermost rows and columns of the grid are left out of the comparison.
        for (var z = 1; z < grid.Depth - 1; z++)
        {
            for (var x = 1; x < grid.Width - 1; x++)
            {
                // A cell is judged by its centre, half a cell in from its low corner, as the grid
                // is expected to do.
                var centre = new Vector2(grid.OriginX + ((x + 0.5f) * grid.CellSize), grid.OriginZ + ((z + 0.5f) * grid.CellSize));
                var inRectangle = centre.X >= 0 && centre.X <= 1 && centre.Y >= 0 && centre.Y <= 1;
                // Cells are numbered row by row: with a width of 40, x 3 and z 2 give cell 83.
                // Ground is the union of both shapes, so a cell in the small square counts too.
                if (grid.IsGround(x + (z * grid.Width)) != (shape.Contains(centre) || inRectangle))
                {
                    differ++;
                }
            }
        }

        Assert.Equal(0, differ);
    }

    [Fact]
    public void AgentWalksAroundAnObstacleAndReportsArrival()
    {
        AddNav(Square());
        // The wall covers z 1 to 15 of the 20 deep square, right across the straight line at z 6,
        // and leaves room to pass at its far end.
        var wall = Wall(new Vector3(10, 0, 8), new Vector3(1, 1, 14));
        var agent = Agent(new Vector3(4, 0, 6));
        agent.StoppingDistance = 0.5f;
        var target = new Vector3(16, 0, 6);

        Assert.True(agent.SetDestination(target));
        // SetDestination does not find the path itself. Until a tick has done so, the remaining
        // distance is the straight line, here from x 4 to x 16, which is 12.
        Assert.True(agent.PathPending);
        Assert.Equal(12f, agent.RemainingDistance, 3);

        var trail = WalkUntilArrived(agent);

        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance + 1e-4f, "remaining " + agent.RemainingDistance);
        Assert.True(Vector3.Distance(agent.Transform.Position, target) <= 0.5f + 1e-3f);
        // The whole trail is checked, since an agent that cut through the wall would still end up
        // at the target.
        Assert.DoesNotContain(trail, p => wall.FootprintContains(new Vector2(p.X, p.Z)));
        // A straight path has two corners, its start and its end, so more than two means that it
        // bends.
        Assert.True(agent.Corners.Count > 2, "the path turns around the wall");
        Assert.All(agent.Corners, c => Assert.False(wall.FootprintContains(new Vector2(c.X, c.Z))));
    }

    [Fact]
    public void SwitchingAnObstacleBlocksAndOpensTheWay()
    {
        var nav = AddNav(Square());

        // A wall across the whole square: with it on, the far side cannot be reached.
        var wall = Wall(new Vector3(10, 0, 10), new Vector3(1, 1, 24));
        var agent = Agent(new Vector3(4, 0, 10));
        agent.SetDestination(new Vector3(16, 0, 10));
        engine.RunFrames(100, 0.02f);

        // An unreachable target gives a partial path: the agent walks as near as it can and does
        // not refuse to move.
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(agent.Transform.Position.X < 10f, "stays on its own side");
        Assert.False(nav.CalculatePath(new Vector3(4, 0, 10), new Vector3(16, 0, 10)).Status == NavPathStatus.Complete);

        wall.Enabled = false;
        // The cells are given back by the switch itself, before any tick.
        Assert.Equal(0, wall.CarvedCellCount);
        Assert.True(nav.IsWalkable(new Vector3(10, 0, 10)));
        // The destination is not set again, so the agent has to notice the opened ground and
        // replan on its own.
        WalkUntilArrived(agent);

        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(16, 0, 10)) < 0.01f);

        // On again in the agent's way back: it replans and walks round a gap-free wall only partially.
        wall.Enabled = true;
        Assert.False(nav.IsWalkable(new Vector3(10, 0, 10)));
        // The agent now stands at x 16, so the wall cuts it off from the other side.
        agent.SetDestination(new Vector3(4, 0, 10));
        engine.RunFrames(200, 0.02f);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(agent.Transform.Position.X > 10f);
    }

    [Fact]
    public void ObstacleSwitchedOnAcrossAPathMakesTheAgentGoAround()
    {
        AddNav(Square());
        var wall = Wall(new Vector3(10, 0, 8), new Vector3(1, 1, 10));
        // The wall is off while the first path is made, which is why that path is a straight line
        // with two corners.
        wall.Enabled = false;
        var agent = Agent(new Vector3(4, 0, 8));
        agent.SetDestination(new Vector3(16, 0, 8));
        engine.RunFrames(5, 0.02f);
        Assert.Equal(2, agent.Corners.Count);

        wall.Enabled = true;
        // No new destination is given; the agent must replan because its path is now blocked. The
        // wall covers z 3 to 13 and can be passed at both ends.
        var trail = WalkUntilArrived(agent);

        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(agent.Corners.Count > 2);
        Assert.DoesNotContain(trail, p => wall.FootprintContains(new Vector2(p.X, p.Z)));
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(16, 0, 8)) < 0.01f);
    }

    [Theory]
    [InlineData(10f, 0f, 10f, 1f, true, 10f, 10f)] // on the ground: itself
    [InlineData(-0.5f, 0f, 10f, 1f, true, 0f, 10f)] // beside the edge: onto the edge
    [InlineData(-2f, 0f, 10f, 1f, false, 0f, 0f)] // too far
    [InlineData(4.8f, 0f, 5f, 1f, true, 4.5f, 5f)] // inside a blocker: its nearest free side
    [InlineData(-1f, 0f, 10f, 1f, true, 0f, 10f)] // exactly the radius away
    [InlineData(10f, 3f, 10f, 2f, false, 0f, 0f)] // above the ground, out of reach
    public void SamplingFindsTheNearestWalkablePointWithinTheRadius(float x, float y, float z, float radius, bool found, float hx, float hz)
    {
        var data = Square();
        // Without a radius the ground reaches its true edges, so the expected points are the
        // borders themselves: x 0 for the square and x 4.5 for the blocker.
        data.AgentRadius = 0f;
        data.AddBlocker(NavShape.RectangleAt(new Vector2(5, 5), new Vector2(1, 1)));
        var nav = AddNav(data);

        var ok = nav.SamplePosition(new Vector3(x, y, z), radius, out var hit);

        Assert.Equal(found, ok);
        // A failed search gives no point worth checking, so the zeros in those rows are fillers.
        if (found)
        {
            Assert.Equal(hx, hit.X, 2);
            Assert.Equal(hz, hit.Z, 2);
            // The point lies on the ground at height 0, whatever height was asked for. In the last
            // row the height alone, 3 against a radius of 2, puts the ground out of reach.
            Assert.Equal(0f, hit.Y);
        }
    }

    [Fact]
    public void RebuildAfterTheDataGrowsMakesNewGroundReachable()
    {
        var data = Square(10f);
        var nav = AddNav(data);
        var pier = new Vector3(14, 0, 5);
        // The ground ends at x 10, so the pier at x 14 is 4 away and a radius of 1 cannot reach
        // it.
        Assert.False(nav.SamplePosition(pier, 1f, out _));
        var agent = Agent(new Vector3(2, 0, 5));
        agent.SetDestination(pier);
        engine.RunFrames(200, 0.02f);
        Assert.True(agent.Transform.Position.X <= 10f);

        // The strip starts at x 10, where the square ends. A gap between them would leave the pier
        // unreachable.
        data.AddWalkableRectangle(new Vector2(10, 4), new Vector2(16, 6));
        // The system holds the same data object, but its grid changes only when it is rebuilt.
        nav.Rebuild();
        agent.SetDestination(pier);
        WalkUntilArrived(agent);

        Assert.True(nav.SamplePosition(pier, 0.1f, out _));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(Vector3.Distance(agent.Transform.Position, pier) < 0.01f);
    }

    [Fact]
    public void AgentsSentToTheSamePointAllArrive()
    {
        AddNav(Square());
        Wall(new Vector3(10, 0, 10), new Vector3(2, 1, 2));
        var point = new Vector3(15, 0, 15);
        var agents = new[] { Agent(new Vector3(3, 0, 3)), Agent(new Vector3(3.2f, 0, 3.1f)), Agent(new Vector3(15, 0, 3)) };
        // One agent stops half a unit short and the others use the default distance, so each is
        // measured against its own limit below.
        agents[0].StoppingDistance = 0.5f;
        foreach (var a in agents)
        {
            a.SetDestination(point);
        }

        // 1000 steps are 20 seconds. Agents that have arrived must not keep the later ones from
        // reaching the shared point.
        engine.RunFrames(1000, 0.02f);

        Assert.All(agents, a => Assert.True(a.RemainingDistance <= a.StoppingDistance + 1e-4f, a.Name + " remaining " + a.RemainingDistance));
    }

    [Theory]
    [InlineData(0f, 0.5f, 40f)] // a fence: thin and long (most of its old scan square was empty)
    [InlineData(30f, 0.5f, 12f)]
    [InlineData(90f, 3f, 1f)]
    [InlineData(45f, 2f, 2f)]
    public void ABoxCarvesExactlyTheCellsWhoseCentresItCoversAndNoOthers(float yaw, float width, float length)
    {
        var nav = AddNav(Square(40f));
        var wall = Wall(new Vector3(20, 0, 20), new Vector3(width, 2, length));
        // The rows give degrees, whereas the quaternion takes radians.
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // The turn is made after the wall has carved its cells, and a tick is needed to carve them
        // again in the new direction.
        engine.Tick(0.02f);

        // Every cell of the grid, tested against the footprint one by one.
        var grid = nav.Grid;
        var expected = 0;
        for (var cell = 0; cell < grid.CellCount; cell++)
        {
            var c = grid.CellCentre(cell);
            // The footprint is widened by the agent's radius, because an agent's centre has to
            // keep that far from the wall.
            var inside = wall.FootprintContains(new Vector2(c.X, c.Z), grid.AgentRadius);
            var (min, max) = wall.FootprintBounds(grid.AgentRadius);
            if (inside)
            {
                // Bounds that missed a covered cell would make a search limited to them skip it.
                // They are in the plane, so their Y is compared with z.
                Assert.InRange(c.X, min.X, max.X);
                Assert.InRange(c.Z, min.Y, max.Y);
                expected++;
            }
        }

        Assert.Equal(expected, wall.CarvedCellCount);
        // Without this check, two counts of zero would pass as a match.
        Assert.True(expected > 0);
    }

    [Fact]
    public void ObstaclesFollowTheirObjectAndCopiesCarveTheirOwnCells()
    {
        var nav = AddNav(Square());
        var wall = Wall(new Vector3(5, 0, 5), new Vector3(2, 1, 2));
        // The count is kept to show that a moved or copied wall covers as many cells as before.
        var cells = wall.CarvedCellCount;
        Assert.False(nav.IsWalkable(new Vector3(5, 0, 5)));

        wall.Transform.Position = new Vector3(15, 0, 15);
        // A changed position is taken in by the tick, which must free the old cells as well as
        // carve the new ones.
        engine.Tick(0.02f);
        Assert.True(nav.IsWalkable(new Vector3(5, 0, 5)));
        Assert.False(nav.IsWalkable(new Vector3(15, 0, 15)));
        Assert.Equal(cells, wall.CarvedCellCount);

        var copy = engine.Instantiate(wall.GameObject, new Vector3(5, 0, 15), Quaternion.Identity).GetComponent<NavObstacle>()!;
        // The copy has carved its cells without a tick, and as many as the wall it was made from.
        Assert.Equal(cells, copy.CarvedCellCount);
        Assert.False(nav.IsWalkable(new Vector3(5, 0, 15)));

        // Overlapping obstacles: the ground opens only when both are off.
        copy.Transform.Position = new Vector3(15, 0, 15);
        engine.Tick(0.02f);
        wall.Enabled = false;
        // The copy still covers these cells, so switching one of the two off must not open them.
        Assert.False(nav.IsWalkable(new Vector3(15, 0, 15)));
        engine.Destroy(copy.GameObject);
        engine.Tick(0.02f);
        Assert.True(nav.IsWalkable(new Vector3(15, 0, 15)));
        // The wall still exists but is disabled, so a disabled obstacle does not count.
        Assert.Equal(0, nav.ObstacleCount);
    }

    [Fact]
    public void AgentsWalkingHeadOnStepAsideAndBothArrive()
    {
        AddNav(Square());
        // Both agents start on the line z 10 and each heads for the other's start, so without
        // stepping aside they would meet in the middle.
        var a = Agent(new Vector3(3, 0, 10), "a");
        var b = Agent(new Vector3(17, 0, 10), "b");
        a.SetDestination(new Vector3(17, 0, 10));
        b.SetDestination(new Vector3(3, 0, 10));
        var closest = float.MaxValue;
        for (var i = 0; i < 500; i++)
        {
            engine.Tick(0.02f);
            // The distance is taken on every tick, because the agents are far apart again when the
            // 500 ticks, 10 seconds, are over.
            closest = Math.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }

        Assert.True(closest > 0.3f, "closest " + closest);
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(17, 0, 10)) < 0.01f);
        Assert.True(Vector3.Distance(b.Transform.Position, new Vector3(3, 0, 10)) < 0.01f);
    }

    [Fact]
    public void DisabledAgentKeepsItsPlaceAndCannotBeSent()
    {
        AddNav(Square());
        var agent = Agent(new Vector3(3, 0, 3));
        agent.SetDestination(new Vector3(15, 0, 3));
        engine.RunFrames(20, 0.02f);
        var stopped = agent.Transform.Position;

        agent.Enabled = false;
        engine.RunFrames(20, 0.02f);

        // The agent was in the middle of its walk, so an unchanged position shows that disabling
        // stops it on the spot.
        Assert.Equal(stopped, agent.Transform.Position);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        // Disabling drops the path, and the refused destination must not leave a new one behind.
        Assert.False(agent.HasPath);

        agent.Enabled = true;
        // Enabling the agent again must not move it.
        Assert.Equal(stopped, agent.Transform.Position);
    }

    [Fact]
    public void WarpPlacesAtOnceAndDropsThePath()
    {
        AddNav(Square());
        var agent = Agent(new Vector3(3, 0, 3));
        agent.SetDestination(new Vector3(15, 0, 3));
        engine.RunFrames(10, 0.02f);

        Assert.True(agent.Warp(new Vector3(8, 0, 12)));
        Assert.Equal(new Vector3(8, 0, 12), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        // These frames show that the old destination is really gone; otherwise the agent would set
        // off for it again.
        engine.RunFrames(10, 0.02f);
        Assert.Equal(new Vector3(8, 0, 12), agent.Transform.Position);

        // The point is 30 units outside the ground on both axes, so the warp fails and the agent
        // stays where it is.
        Assert.False(agent.Warp(new Vector3(50, 0, 50)));
        Assert.Equal(new Vector3(8, 0, 12), agent.Transform.Position);
    }

    [Fact]
    public void AgentTurnsTowardItsTravelAtItsAngularSpeed()
    {
        AddNav(Square());
        var agent = Agent(new Vector3(3, 0, 3));
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(15, 0, 3)); // along +x: a quarter turn from +z
        engine.Tick(0.02f);
        engine.Tick(0.02f);

        var yaw = agent.Transform.EulerAngles.Y;
        // 90 degrees a second over 0.02 seconds is 1.8 degrees, so two ticks give 3.6 at most. The
        // lower limit also accepts a single turning step.
        Assert.InRange(yaw, 1.7f, 3.7f); // two steps of 1.8 degrees at most
        // 100 steps are 2 seconds, twice what the quarter turn needs, and the angle must settle at
        // 90 without overshooting.
        engine.RunFrames(100, 0.02f);
        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void DemoWalkersKeepArrivingOnWalkableGround()
    {
        NavigationDemo.Build(engine, agentCount: 20, seed: 5, islandRadius: 20f);
        var nav = engine.GetSystem<NavigationSystem>();
        var walkers = engine.FindObjectsOfType<NavDemoWalker>();
        var offGround = 0;
        for (var i = 0; i < 1500; i++)
        {
            engine.Tick(0.02f);
            // Adds up over all ticks, so one agent off the ground for a single tick is enough to
            // fail the test.
            offGround += nav.Agents.Count(a => !a.IsOnNavMesh);
        }

        Assert.Equal(20, walkers.Count);
        Assert.Equal(0, offGround);
        // The 1500 ticks are 30 seconds. Two arrivals show that a walker picked a further target
        // after its first one.
        Assert.All(walkers, w => Assert.True(w.Arrivals >= 2, w.Name + " arrived " + w.Arrivals + " times"));
    }

    [Fact]
    public void ASceneLeavingGivesItsObstaclesCellsBackToTheNextScene()
    {
        // The navigation system outlives a scene: a fence of the first island must not stay carved on the
        // second one's ground, where it once walled a newcomer off from the camp for good.
        var nav = AddNav(Square());
        // The wall is created when the scene is loaded, so it belongs to that scene and goes away
        // with it.
        engine.Scenes.Add(new SceneDefinition("First", _ => Wall(new Vector3(10, 0, 10), new Vector3(1, 1, 24))));
        engine.Scenes.Add(new SceneDefinition("Second", _ => { }));
        engine.Scenes.LoadScene("First");
        // The load is given two frames before its effect on the ground is checked.
        engine.RunFrames(2, 0.02f);
        Assert.False(nav.IsWalkable(new Vector3(10, 0, 10)));

        engine.Scenes.LoadScene("Second");
        engine.RunFrames(2, 0.02f);
        Assert.True(nav.IsWalkable(new Vector3(10, 0, 10)));
        // Open ground alone could hide an obstacle that is still registered, so the count is
        // checked too.
        Assert.Equal(0, nav.ObstacleCount);
        // A complete path across the old line of the wall proves that planning sees the freed
        // cells as well.
        var agent = Agent(new Vector3(4, 0, 10));
        Assert.True(agent.SetDestination(new Vector3(16, 0, 10)));
        engine.RunFrames(2, 0.02f);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void AgentsAndObstaclesEnabledBeforeTheSystemJoinIt()
    {
        var wall = Wall(new Vector3(10, 0, 10), new Vector3(1, 1, 24));
        var agent = Agent(new Vector3(4, 0, 10));
        // The system comes last on purpose: it has to pick up the wall and the agent that are
        // there already, and carve the wall without waiting for a tick.
        var nav = AddNav(Square());

        Assert.False(nav.IsWalkable(new Vector3(10, 0, 10)));
        Assert.True(wall.CarvedCellCount > 0);
        Assert.True(agent.SetDestination(new Vector3(16, 0, 10)));
        engine.RunFrames(50, 0.02f);
        // A partial path shows that the early agent plans around the early wall, which covers the
        // square from edge to edge.
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.Single(nav.Agents);
    }

    [Fact]
    public void AgentsFindingTheirNeighboursThroughCellsWalkExactlyAsWhenLookingAtEveryone()
    {
        // Forty agents crossing a square both ways, one engine looking at every agent, one through cells.
        List<Vector3> Walk(int neighbourCellsFrom)
        {
            using var run = new Engine { CatchBehaviourExceptions = false };
            var nav = run.AddSystem(new NavigationSystem(Square(30f)));
            // From this number of agents on, neighbours are looked up through cells. With 40
            // agents, int.MaxValue keeps that off and 0 turns it on.
            nav.NeighbourCellsFrom = neighbourCellsFrom;
            var walkers = new List<NavAgent>();
            for (var i = 0; i < 40; i++)
            {
                var go = run.CreateObject("agent " + i);
                // Twenty agents start at z 3 to 5 and twenty at z 25 to 27, in columns 3 apart.
                // Agent 9 starts at (6, 3) and heads for (24, 27), so the groups cross each other
                // in the middle. No two starts coincide, since column and row repeat together only
                // after 24 agents.
                go.Transform.Position = new Vector3(3 + (i % 8 * 3), 0, i < 20 ? 3 + (i % 3) : 27 - (i % 3));
                var agent = go.AddComponent<NavAgent>();
                agent.SetDestination(new Vector3(27 - (i % 8 * 3), 0, i < 20 ? 27 : 3));
                walkers.Add(agent);
            }

            run.RunFrames(600, 0.02f);
            return walkers.Select(a => a.Transform.Position).ToList();
        }

        var everyone = Walk(int.MaxValue);
        var cells = Walk(0);
        // The positions are compared without a tolerance, so the two lookups must agree down to
        // the rounding.
        Assert.Equal(everyone, cells);
        // The walks created engines of their own, so this test's engine is made the current one
        // again before it is disposed.
        engine.MakeCurrent();
    }

    [Fact]
    public void WalkIsTheSameOnEveryRun()
    {
        // Being static, the function shares no state with the test instance: each call builds a
        // new engine and new agents.
        static Vector3[] Run()
        {
            using var e = new Engine();
            e.AddSystem(new NavigationSystem(Square()));
            var agents = new List<NavAgent>();
            for (var i = 0; i < 6; i++)
            {
                var go = e.CreateObject("a" + i);
                go.Transform.Position = new Vector3(2 + i, 0, 2);
                var a = go.AddComponent<NavAgent>();
                agents.Add(a);
                // All six head for one point, so they crowd together and the avoidance between
                // agents is part of what must repeat.
                a.SetDestination(new Vector3(12, 0, 15));
            }

            e.RunFrames(150, 1f / 60f);
            return agents.Select(a => a.Transform.Position).ToArray();
        }

        // Exact equality after 150 frames, 2.5 seconds, leaves no room for randomness or for an
        // order that differs between runs.
        Assert.Equal(Run(), Run());
        engine.MakeCurrent();
    }
}
