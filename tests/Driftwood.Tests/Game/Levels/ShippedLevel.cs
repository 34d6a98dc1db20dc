using Driftwood.Levels;
using Driftwood.Tests.Harness;

namespace Driftwood.Tests.Game.Levels;

/// <summary>The shipped first level built headless in a fresh engine of the calling thread.</summary>
public sealed class ShippedLevel : LevelFixture
{
    public ShippedLevel()
    {
        var errors = new List<string>();
        Level = LevelBuilder.BuildShipped("scene_0.json", errors);
        Errors = errors;
    }

    public BuiltLevel Level { get; }

    public List<string> Errors { get; }
}
