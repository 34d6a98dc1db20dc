using System.Numerics;
using Driftwood.Content;

namespace Driftwood.Levels;

/// <summary>One level of a pier: its deck rectangle (two corners) and where the boat assembly stands, relative to the pier.</summary>
[Serializable]
public class LevelPierLevel
{
    [DataRange(-100, 100)]
    public Vector2 deckFrom;
    [DataRange(-100, 100)]
    public Vector2 deckTo;
    [DataRange(-100, 100)]
    public Vector2 assemblePoint;
}
