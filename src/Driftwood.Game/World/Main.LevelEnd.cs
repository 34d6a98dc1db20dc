using System.Globalization;
using Driftwood.Runtime.Core;

namespace Driftwood.World;

/// <summary>The level's end: the next level's index, the progress reset and the next scene.</summary>
public partial class Main
{
    public void EndLevel()
    {
        var persistence = Persistence;
        var index = persistence?.SceneIndex ?? 0;
        OnSceneLevelComlete?.Invoke(index);
        index++;
        if (index >= Math.Max(Engine.Scenes.SceneCountInBuildSettings - 1, 1))
        {
            index = 0;
        }

        if (persistence != null)
        {
            persistence.SceneIndex = index;
            persistence.ResetLevelProgress();
        }

        var name = "Scene_" + index.ToString(CultureInfo.InvariantCulture);
        if (Engine.Scenes.HasScene(name))
        {
            Engine.Scenes.LoadSceneAsync(name);
        }
    }

    /// <summary>The scene's name of the level that follows, as EndLevel computes it (for the given scene count).</summary>
    public static int NextSceneIndex(int current, int sceneCount)
    {
        var index = current + 1;
        return index >= Math.Max(sceneCount - 1, 1) ? 0 : index;
    }
}
