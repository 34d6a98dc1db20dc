using Driftwood.Runtime.Interface;
using Driftwood.World;

namespace Driftwood.Interface;

/// <summary>The level-complete window's button label: "PLAY AGAIN" on the last level, else "NEXT LEVEL".</summary>
public class LevelCompletePanel : MainRefs
{
    public Label? btnText;

    /// <summary>The ordered names of the level scenes; none when no scene loader runs (the label is then left alone).</summary>
    public List<string>? scenesList;

    private bool labelled;

    /// <summary>The label for the active scene's place among the level scenes.</summary>
    public static string ButtonTerm(IReadOnlyList<string> scenes, string? activeScene)
    {
        var i = activeScene == null ? -1 : scenes.ToList().IndexOf(activeScene);
        return i + 1 == scenes.Count ? "PLAY AGAIN" : "NEXT LEVEL";
    }

    protected override void OnEnable()
    {
        if (labelled || scenesList == null)
        {
            return;
        }

        labelled = true;
        if (btnText != null)
        {
            btnText.Text = Texts.T(ButtonTerm(scenesList, Engine.Scenes.ActiveSceneName));
        }
    }
}
