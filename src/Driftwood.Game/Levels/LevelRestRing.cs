using Driftwood.Content;

namespace Driftwood.Levels;

/// <summary>
/// One ring of resting places around the rest rings' middle (the campfire): the planner's standing points at
/// this radius, of which a resting survivor takes one at least <see cref="spacing"/> from every taken one.
/// </summary>
[Serializable]
public class LevelRestRing
{
    [DataRange(0, 50, AboveMin = true)]
    public float radius = 1f;

    [DataRange(0, 10, AboveMin = true)]
    public float spacing = 1f;
}
