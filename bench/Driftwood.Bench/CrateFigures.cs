using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Physics;

namespace Driftwood.Bench;

/// <summary>Quick figure of the supply crates' physics: one fixed step while 20 crates fall onto the ground and each other.</summary>
public static class CrateFigures
{
    [Quick("physics.crates_20_step_us", "us")]
    public static double Crates20Step()
    {
        using var engine = new Engine();
        engine.AddSystem(new PhysicsSystem());
        var ground = engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 40f);
        var random = new Random(18);
        var crates = new List<GameObject>();
        for (var i = 0; i < 20; i++)
        {
            var crate = engine.CreateObject("Airdrop " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            crate.Transform.Position = new Vector3(((float)random.NextDouble() * 2f) - 1f, 2f + (i * 1.2f), ((float)random.NextDouble() * 2f) - 1f);
            var box = crate.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.04f, 0.84f, 1.04f);
            box.Center = new Vector3(0f, 0.42f, 0f);
            crate.AddComponent<Rigidbody>().Mass = 20f;
            crates.Add(crate);
        }

        engine.Tick(0.02f);
        var top = crates[^1].Transform.Position.Y;
        var figure = Measure.MedianMicroseconds(() => engine.Tick(0.02f), batch: 1, rounds: 40, warmup: 5);

        // The crates must have been falling all along, or the figure measured nothing.
        return crates[^1].Transform.Position.Y < top - 1f ? figure : -1;
    }
}
