/*
 * Checks that items block walking once built and that the block leaves room for the survivors who
 * work around them. Two tests load the shipped level and let it run briefly, so that the obstacles
 * carve the navigation grid before it is queried. They compare each item's obstacle with the grid
 * and with the ring of standing points around the item. The last test checks the radius formula by
 * itself.
 */
using System.Numerics;
using Driftwood.Items;
using Driftwood.Runtime.Navigation;
using Driftwood.Tests.Game.Levels;
using Driftwood.Tests.Game.Shell;
using Driftwood.World;

namespace Driftwood.Tests.Game.Items;

/// <summary>Built items block walking; ordered ones do not, and survivors can still reach where they stand to work.</summary>
public sealed class ItemObstacleTests
{
    [Fact]
    public void OnlyBuiltItemsBlockWalkingAndBuildingSwitchesTheBlockOn()
    {
        using var level = new ShippedLevel();
        level.Run(0.1f);
        var nav = level.Engine.TryGet<NavigationSystem>()!;
        // The pier is walked on and the boat assembly floats beside it: they never block.
        foreach (var (name, item) in level.Level.Items.Where(i => i.Value is not (Pier or BoatAssemble)))
        {
            // Carved cells and walkability are checked separately: an obstacle could carve cells
            // and still leave the item's own position open.
            var obstacle = item.GameObject.GetComponent<NavObstacle>()!;
            Assert.True((obstacle.CarvedCellCount > 0) == (item.level >= 1), name + " at level " + item.level + " carves " + obstacle.CarvedCellCount);
            Assert.Equal(item.level < 1, nav.IsWalkable(item.Transform.Position));
        }

        Assert.All(level.Level.Items.Values.Where(i => i is Pier or BoatAssemble), i => Assert.Equal(0f, i.GameObject.GetComponent<NavObstacle>()!.Radius));

        var axe = level.Level.Items["axe"];
        axe.level = 1;
        // Changing the level does not update the grid by itself here; the block is looked for only
        // after the level has run a little.
        level.Run(0.1f);
        Assert.False(nav.IsWalkable(axe.Transform.Position));
    }

    [Fact]
    public void WithEverythingBuiltEveryItemsStandingRingIsReachableFromTheRestPoint()
    {
        using var level = new ShippedLevel();
        foreach (var item in level.Level.Items.Values)
        {
            // Unbuilt items are raised to level 1, while items already higher keep their level.
            item.level = Math.Max(item.level, 1);
        }

        level.Run(0.1f);
        var nav = level.Engine.TryGet<NavigationSystem>()!;
        var from = level.Level.Main.lobbyPoint!.Position;
        var problems = new List<string>();
        foreach (var (name, item) in level.Level.Items)
        {
            var obstacle = item.GameObject.GetComponent<NavObstacle>()!;
            var ring = Main.GetCircleCandidates(item.Transform.Position, item.GetSOData().GetStopingDistance());
            // The 0.2 widens the footprint test, so a point just outside the block counts as
            // inside too.
            var inside = ring.Count(p => obstacle.FootprintContains(new Vector2(p.X, p.Z), 0.2f));
            // A point has to be walkable and also have a complete path from the rest point; a
            // walkable cell that is cut off does not count.
            var reached = ring.Count(p => nav.IsWalkable(p) && nav.CalculatePath(from, p).Status == NavPathStatus.Complete);

            // At the pier the ring reaches over the water: the deck must hold a place for each of the item's builders.
            var wanted = item is Pier or BoatAssemble ? item.GetSOData().GetCollectorsCount() : ring.Count;
            if (inside > 0 || reached < wanted)
            {
                // Failures are collected rather than asserted at once, so one run names every item
                // that is badly placed.
                problems.Add(name + " radius " + obstacle.Radius + " r " + item.GetSOData().GetStopingDistance() + " scale " + item.Transform.LossyScale + ": " + inside + " standing points under its own block, " + reached + " of " + ring.Count + " reachable");
            }
        }

        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    /// <summary>
    /// The radius is the stopping distance less 0.45, and not below zero: 1.2 gives 0.75, 2.0 gives
    /// 1.55, and 0.3 would give -0.15 and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0.75f)]
    [InlineData(2.0f, 1.55f)]
    [InlineData(0.3f, 0f)]
    public void TheBlockKeepsClearOfTheStandingRing(float stoppingDistance, float radius)
    {
        Assert.Equal(radius, ItemObstacle.RadiusFor(stoppingDistance), 3);
    }
}
