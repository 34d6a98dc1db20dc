/*
 * Plays the shipped first level for 150 seconds of game time with everybody awake and checks each
 * survivor's position after each tick. A position off the island's land or outside the current
 * stage's area is noted with its place, and the notes become the failure message. The test also
 * demands that somebody fished and that food reached the storage, since survivors who stood still
 * would pass the position checks.
 */
using System.Numerics;
using Driftwood.Content;
using Driftwood.Looks.Island;
using Driftwood.Tests.Game.Levels;
using Driftwood.World;

namespace Driftwood.Tests.Game.Survivors;

/// <summary>Survivors of the first island keep their feet on the land and inside the open area.</summary>
public sealed class WalkingTests
{
    [Fact]
    public void FishingAndCarryingNeverTakeASurvivorIntoTheSea()
    {
        using var level = new ShippedLevel();
        var shape = new IslandShape(IslandData.Load(IslandData.ShippedPath(0), new List<ModelError>()));
        foreach (var s in level.Level.Survivors)
        {
            s.SetEnable();
        }

        // The food storage is empty at start, so everybody fishes in the cove and carries the catch home.
        var wet = new List<string>();
        var outside = new List<string>();
        var fished = false;
        // 7500 ticks of 0.02 seconds make the 150 seconds.
        for (var step = 0; step < 150 * 50; step++)
        {
            level.Engine.Tick(0.02f);
            // Read anew on each tick, so that the bounds are those of the stage in force.
            var stage = level.Level.Main.GetCurrentStage()!;
            foreach (var s in level.Level.Survivors)
            {
                var p = s.Transform.Position;
                fished |= s.resourceProducer?.GameObject.Name == "FishResourceProducer";
                // Five notes at most, so a survivor stuck in the water does not flood the message.
                if (!shape.IsLand(new Vector2(p.X, p.Z)) && wet.Count < 5)
                {
                    wet.Add($"{s.GameObject.Name} at {p.X:F1}, {p.Z:F1} ({s.collectorActionType}) after {level.Engine.Time.Time:F1} s");
                }

                // Standing exactly on the border already counts as outside.
                if ((p.X <= stage.xArea.X || p.X >= stage.xArea.Y || p.Z <= stage.zArea.X || p.Z >= stage.zArea.Y) && outside.Count < 5)
                {
                    outside.Add($"{s.GameObject.Name} at {p.X:F1}, {p.Z:F1}");
                }
            }
        }

        Assert.True(fished);
        Assert.True(wet.Count == 0, string.Join("; ", wet));
        Assert.True(outside.Count == 0, string.Join("; ", outside));
        Assert.True(level.Level.Main.GetStorageWithThisResource(Driftwood.Model.ResourceType.food)!.GetStorageFillingSpace(Driftwood.Model.ResourceType.food) > 0f);
    }
}
