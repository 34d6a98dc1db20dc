/*
 * Fills the storages so that survivors have no work, lets the level run, and measures where they
 * come to rest. One test wakes a full group and checks places, facing and distances between them;
 * the other lays a sleeper on a wanted place and checks that the one awake settles elsewhere. Both
 * need the storages filled before the long run, since free space would give the survivors
 * something to fetch.
 */
using System.Numerics;
using Driftwood.Model;
using Driftwood.Survivors;
using Driftwood.Tests.Game.Levels;

namespace Driftwood.Tests.Game.Survivors;

/// <summary>Survivors with nothing to do on the shipped first island rest by the campfire, each on a place of its own.</summary>
public sealed class RestTests : IDisposable
{
    private readonly ShippedLevel level = new();

    public void Dispose() => level.Dispose();

    [Fact]
    public void SixRestingSurvivorsStandApartOnTheRingsFacingTheFire()
    {
        level.Step();
        var main = level.Level.Main;
        // Ends only because each spawn adds to the list. The x offset follows the count, so
        // newcomers stand one unit apart: with 3 present the next go to -1, 0 and 1.
        while (main.resourceCollectorsList.Count < 6)
        {
            main.SpawnRandomCollector(main.lobbyPoint!.Position + new Vector3(main.resourceCollectorsList.Count - 4f, 0f, -3f), null, "");
        }

        level.Step();
        foreach (var s in main.resourceCollectorsList)
        {
            s.SetEnable();
        }

        // every storage full: nothing to fetch, so everyone rests
        foreach (var storage in main.storageList)
        {
            // An unbuilt storage is raised to level 1 before its free space is read.
            storage.level = Math.Max(storage.level, 1);
            foreach (var kind in storage.resourceTypeList)
            {
                // The lower bound of 0 keeps a storage that is already over its limit from
                // receiving a negative amount.
                storage.ReceiveResource(kind, Math.Max(storage.GetStorageFreeSpace(kind), 0f), false);
            }
        }

        level.Run(40f);
        var fire = main.RestTarget!.Position;
        var survivors = main.resourceCollectorsList.Cast<HumanCollector>().ToList();
        Assert.All(survivors, s => Assert.Equal(CollectorActionType.none, s.collectorActionType));
        foreach (var s in survivors)
        {
            var r = Vector3.Distance(s.Transform.Position, fire);
            Assert.True(Vector3.Distance(s.Transform.Position, s.circlePoint) <= 0.25f, "survivor stands " + Vector3.Distance(s.Transform.Position, s.circlePoint) + " from its place, " + r + " from the fire; at " + s.Transform.Position + " place " + s.circlePoint + " dest " + s.agent!.Destination + " remaining " + s.agent.RemainingDistance + " moving " + s.inMoving + " stop " + s.agent.StoppingDistance);
            // The distance to the fire must match the radius of one of the rings; which ring is
            // left open.
            Assert.Contains(main.restRings, ring => Math.Abs(ring.radius - r) < 0.3f);
            // Forward is the local z axis. A dot product above 0.95 means the fire lies within
            // about 18 degrees of it.
            var facing = Vector3.Transform(Vector3.UnitZ, s.Transform.Rotation);
            var toFire = Vector3.Normalize(fire - s.Transform.Position);
            Assert.True(Vector3.Dot(facing, toFire) > 0.95f, "a resting survivor looks away from the fire: " + Vector3.Dot(facing, toFire) + " remaining " + s.agent!.RemainingDistance + " stop " + s.agent.StoppingDistance + " target " + s.agentTarget?.GameObject.Name);
        }

        // Compares each pair once, 15 pairs for six survivors.
        for (var i = 0; i < survivors.Count; i++)
        {
            for (var j = i + 1; j < survivors.Count; j++)
            {
                Assert.True(Vector3.Distance(survivors[i].Transform.Position, survivors[j].Transform.Position) >= 0.9f, "two resting survivors stand inside each other");
            }
        }
    }

    [Fact]
    public void NobodyRestsOnASleeper()
    {
        var main = level.Level.Main;
        var sleeper = level.Level.Survivors.First(s => !s.isEnable);
        var fire = main.lobbyPoint!.Position + new Vector3(0f, 0f, -1.5f);
        // The sleeper is moved before the level's first step. With a ring radius of 2 it lies 2
        // along z from the fire's place, which is 0.5 past the lobby point.
        sleeper.Transform.Position = fire + new Vector3(0f, 0f, main.restRings[0].radius); // on the place nearest the woken one
        level.Step();
        foreach (var storage in main.storageList)
        {
            storage.level = Math.Max(storage.level, 1);
            foreach (var kind in storage.resourceTypeList)
            {
                storage.ReceiveResource(kind, Math.Max(storage.GetStorageFreeSpace(kind), 0f), false);
            }
        }

        level.Run(20f);
        // Single also demands that exactly one survivor is awake.
        var awake = main.resourceCollectorsList.Cast<HumanCollector>().Single(s => s.isEnable);
        Assert.Equal(CollectorActionType.none, awake.collectorActionType);
        // The 0.3 allows for stopping a little short of the place: a spacing of 1.2 asks for at
        // least 0.9.
        Assert.True(Vector3.Distance(awake.Transform.Position, sleeper.Transform.Position) >= main.restRings[0].spacing - 0.3f, "a survivor rests on a sleeper");
        // The lying body stretches away from the sleeper's own position, so clearing that position
        // alone would not prove the body is clear.
        Assert.True(Vector3.Distance(awake.Transform.Position, sleeper.Transform.TransformPoint(SleepLook.lyingMiddle)) >= main.restRings[0].spacing - 0.3f, "a survivor rests on a sleeper's body");
    }
}
