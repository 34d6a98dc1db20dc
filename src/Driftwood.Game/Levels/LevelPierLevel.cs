using System.Numerics;

namespace Driftwood.Levels;

/// <summary>One level of a pier: its deck rectangle (two corners) and where the boat assembly stands, relative to the pier.</summary>
[Serializable]
public class LevelPierLevel
{
    public Vector2 deckFrom;
    public Vector2 deckTo;
    public Vector2 assemblePoint;
}
