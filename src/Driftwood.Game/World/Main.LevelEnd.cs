using System.Globalization;
using Driftwood.Levels;
using Driftwood.Runtime.Core;

namespace Driftwood.World;

/// <summary>
/// The level's end in two halves. <see cref="CompleteLevel"/> runs once, as the last boat sails or the level-complete
/// window opens, whichever comes first: the level-complete event, the next level's index (after the last level of
/// the list, the first) and the save reset to that level, so a restart before the player confirms starts the next level. <see cref="EndLevel"/>, the player's
/// confirmation, runs whatever of that has not run and loads the next level's scene.
/// </summary>
public partial class Main
{
    private string? nextLevelScene;
    private int finishedLevel;
    private bool nextLevelLoading;

    /// <summary>The game's level list (the engine's), else the first level alone.</summary>
    public LevelList Levels => Engine.TryGet<LevelList>() ?? LevelList.FirstLevelOnly;

    /// <summary>True once the level's end has been recorded (event raised, save reset to the next level).</summary>
    public bool IsLevelCompleted => nextLevelScene != null;

    /// <summary>
    /// Records the level's end once: raises <see cref="OnSceneLevelComlete"/> with the level's index, advances the saved
    /// index (wrapping after the last level of the list) and resets the save for the next level. When the next level's
    /// scene is not in the build, an error line is written and nothing changes (false).
    /// </summary>
    public bool CompleteLevel()
    {
        if (nextLevelScene != null)
        {
            return true;
        }

        var persistence = Persistence;
        var index = persistence?.SceneIndex ?? 0;
        var levels = Levels;
        var next = levels.NextIndex(index);
        var name = levels.Scenes[next];
        if (!Engine.Scenes.HasScene(name))
        {
            Debug.LogError(string.Create(CultureInfo.InvariantCulture, $"Level {index} is complete, but the next level's scene {name} is not in the build; the level stays as it is."));
            return false;
        }

        nextLevelScene = name;
        finishedLevel = index;
        OnSceneLevelComlete?.Invoke(index);
        if (persistence != null)
        {
            persistence.SceneIndex = next;
            persistence.ResetLevelProgress();
        }

        return true;
    }

    /// <summary>The player confirmed the level's end: whatever of <see cref="CompleteLevel"/> has not run, then the next level's scene loads (once).</summary>
    public void EndLevel()
    {
        if (!CompleteLevel() || nextLevelLoading)
        {
            return;
        }

        nextLevelLoading = true;
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Level {finishedLevel} complete; loading {nextLevelScene}"));
        Engine.Scenes.LoadSceneAsync(nextLevelScene!);
    }
}
