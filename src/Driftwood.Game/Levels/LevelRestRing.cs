using Driftwood.Content;

namespace Driftwood.Levels;

/// <summary>
/// One ring of resting places around the rest rings' middle (the campfire): the planner's standing points at
/// this radius, of which a resting survivor takes one at least <see cref="spacing"/> from every taken one.
/// </summary>
[Serializable]
public class LevelRestRing : ILevelRecord
{
    public float radius = 1f;
    public float spacing = 1f;

    public void Check(GameData data, string path, List<string> errors)
    {
        if (!(radius > 0f))
        {
            errors.Add(path + ".radius: must be above 0");
        }

        if (!(spacing > 0f))
        {
            errors.Add(path + ".spacing: must be above 0");
        }
    }
}
