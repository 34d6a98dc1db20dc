using Driftwood.Levels;
using Driftwood.Runtime.Core;

namespace Driftwood.Tests.Game.Levels;

/// <summary>The shipped first level built headless in a fresh engine of the calling thread.</summary>
public sealed class ShippedLevel : IDisposable
{
    public ShippedLevel()
    {
        Engine = new Engine { CatchBehaviourExceptions = false };
        var errors = new List<string>();
        Level = LevelBuilder.BuildShipped("scene_0.json", errors);
        Errors = errors;
    }

    public Engine Engine { get; }

    public BuiltLevel Level { get; }

    public List<string> Errors { get; }

    /// <summary>Runs game time in frames of 1/50 s (one fixed step each).</summary>
    public void Run(float seconds, Func<bool>? until = null)
    {
        var frames = (int)Math.Round(seconds * 50f);
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(0.02f);
            if (until != null && until())
            {
                return;
            }
        }
    }

    public void Dispose() => Engine.Dispose();
}
