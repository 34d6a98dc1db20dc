using Driftwood.Content;
using System.Numerics;

namespace Driftwood.Levels;

/// <summary>A survivor placed in the level at start, woken or asleep.</summary>
[Serializable]
public class LevelSurvivor
{
    [DataRange(-10_000, 10_000)]
    public Vector2 position;
    public bool isEnable;
}
