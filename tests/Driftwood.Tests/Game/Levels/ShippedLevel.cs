using Driftwood.Levels;
using Driftwood.Tests.Harness;

namespace Driftwood.Tests.Game.Levels;

/// <summary>A shipped level (the first one unless named) built headless in a fresh engine of the calling thread.</summary>
public sealed class ShippedLevel : LevelFixture
{
    public ShippedLevel(string levelFile = "scene_0.json")
    {
        var errors = new List<string>();
        Level = LevelBuilder.BuildShipped(levelFile, errors);
        Errors = errors;
    }

    public BuiltLevel Level { get; }

    public List<string> Errors { get; }
}
