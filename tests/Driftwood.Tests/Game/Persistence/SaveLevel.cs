using Driftwood.Content;
using Driftwood.Levels;
using Driftwood.Persistence;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Logging;

namespace Driftwood.Tests.Game.Persistence;

/// <summary>
/// The shipped first level built headless in a fresh engine whose data directory is the given one, with a
/// tutorial holding a step. A second one on the same directory is the game started again.
/// </summary>
internal sealed class SaveLevel : IDisposable
{
    public SaveLevel(string directory, Action<LevelData>? edit = null)
    {
        Engine = new Engine { CatchBehaviourExceptions = false };
        Engine.Log.AddSink(Log);
        Engine.SetService(DeviceServices.ForTests(directory, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), engine: Engine));
        Tutorial = Engine.CreateObject("Tutorial").AddComponent<StubTutorial>();
        var errors = new List<string>();
        var data = GameData.LoadShipped();
        var level = LevelData.Load(Path.Combine(LevelBuilder.ShippedDirectory, "scene_0.json"), data, errors);
        Assert.Empty(errors);
        edit?.Invoke(level);
        Level = LevelBuilder.Build(level, data);
    }

    public Engine Engine { get; }

    public MemoryLogSink Log { get; } = new();

    public BuiltLevel Level { get; }

    public StubTutorial Tutorial { get; }

    public SavingManager Saving => Level.SavingManager;

    public Driftwood.World.Main Main => Level.Main;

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

    /// <summary>The window loses focus and gets it back.</summary>
    public void LoseFocus()
    {
        Engine.SetFocus(false);
        Engine.SetFocus(true);
    }

    public void Dispose() => Engine.Dispose();
}
