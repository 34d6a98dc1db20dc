using System.Numerics;
using Driftwood.Content;

namespace Driftwood.Levels;

/// <summary>Where idle survivors rest: rings of places around a middle near the rest point (the campfire), and how the rest point looks.</summary>
public partial class LevelData
{
    /// <summary>The rest rings' middle, from the rest point ([x, z]).</summary>
    [DataOptional]
    [DataRange(-100, 100)]
    public Vector2 restRingOffset;

    /// <summary>The rings of resting places, inner first; none: survivors rest on the ring of radius 1 about the rest point.</summary>
    [DataUnique(nameof(LevelRestRing.radius))]
    public List<LevelRestRing> restRings = new();

    /// <summary>The rest point's model (content/models/NAME.json); empty: the one its object's name calls for, the first island's crash site.</summary>
    [DataOptional]
    public string restPointModel = "";
}
