using Driftwood.Content;
using Driftwood.Levels;
using Driftwood.Persistence;
using Driftwood.Runtime.Device;
using Driftwood.Tests.Harness;

namespace Driftwood.Tests.Game.Persistence;

/// <summary>
/// The shipped first level built headless in a fresh engine whose data directory is the given one, with a
/// tutorial holding a step. A second one on the same directory is the game started again.
/// </summary>
internal sealed class SaveLevel : LevelFixture
{
    public SaveLevel(string directory, Action<LevelData>? edit = null)
    {
        Engine.SetService(DeviceServices.ForTests(directory, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), engine: Engine));
        Tutorial = Engine.CreateObject("Tutorial").AddComponent<StubTutorial>();
        var errors = new List<string>();
        var data = GameData.LoadShipped();
        var level = LevelData.Load(Path.Combine(LevelBuilder.ShippedDirectory, "scene_0.json"), data, errors);
        Assert.Empty(errors);
        edit?.Invoke(level);
        Level = LevelBuilder.Build(level, data);
    }

    public BuiltLevel Level { get; }

    public StubTutorial Tutorial { get; }

    public SavingManager Saving => Level.SavingManager;

    public Driftwood.World.Main Main => Level.Main;

    /// <summary>The window loses focus and gets it back.</summary>
    public void LoseFocus()
    {
        Engine.SetFocus(false);
        Engine.SetFocus(true);
    }
}
