using System.Numerics;

namespace Driftwood.Levels;

/// <summary>A survivor placed in the level at start, woken or asleep.</summary>
[Serializable]
public class LevelSurvivor
{
    public Vector2 position;
    public bool isEnable;
}
