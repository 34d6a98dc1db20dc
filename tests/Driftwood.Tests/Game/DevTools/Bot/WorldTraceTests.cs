using System.Numerics;
using Driftwood.DevTools.Bot;
using Driftwood.Model;

namespace Driftwood.Tests.Game.DevTools.Bot;

/// <summary>The world trace: one checksum a game second, the same for the same run, and parting at the second two runs part.</summary>
public sealed class WorldTraceTests
{
    private static List<string> Trace(Action<BotGame>? at10 = null)
    {
        var file = Path.Combine(Path.GetTempPath(), "driftwood-trace-" + Guid.NewGuid().ToString("N") + ".txt");
        var plan = new BotPlan { builds = [new BotPlanStep { kind = ResourceType.woodStorage, level = 1 }] };
        using (var game = new BotGame(new BotSettings(), plan))
        {
            var trace = game.Engine.AddSystem(new WorldTrace(file));
            game.Run(10.01f);
            at10?.Invoke(game);
            game.Run(10f);
            trace.Close();
        }

        var lines = File.ReadAllLines(file).ToList();
        File.Delete(file);
        return lines;
    }

    [Fact]
    public void TheSameRunGivesTheSameTraceAndAChangedOnePartsAtItsSecond()
    {
        var first = Trace();
        Assert.InRange(first.Count, 19, 20);
        Assert.Equal(Enumerable.Range(1, first.Count).Select(s => s + " "), first.Select(l => l[..(l.IndexOf(' ', StringComparison.Ordinal) + 1)]));
        Assert.Equal(first, Trace());

        // A survivor nudged about ten seconds in: the traces agree until then and part at the second that follows.
        var nudged = Trace(game => game.Engine.FindObjectOfType<Driftwood.World.Main>()!.resourceCollectorsList[0].Transform.Position += new Vector3(0.5f, 0f, 0f));
        var agreed = first.Zip(nudged).TakeWhile(p => p.First == p.Second).Count();
        Assert.InRange(agreed, 9, 10);
        Assert.NotEqual(first[agreed], nudged[agreed]);
    }
}
