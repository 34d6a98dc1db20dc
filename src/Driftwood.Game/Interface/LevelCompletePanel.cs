using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.World;

namespace Driftwood.Interface;

/// <summary>
/// The level-complete window's button label: "PLAY AGAIN" on the last level, else "NEXT LEVEL"; with it the
/// window says how many survivors sailed away and, on the last level, that the islands start again.
/// </summary>
public class LevelCompletePanel : MainRefs
{
    /// <summary>The window's text on the last level of the list.</summary>
    public const string LastLevelTerm = "LevelCompleteLast";

    public Label? btnText;

    /// <summary>The text's term on the last level: <see cref="LastLevelTerm"/>, or the level's own wording of it.</summary>
    public string lastLevelTerm = LastLevelTerm;

    /// <summary>The line with the number of survivors rescued ("Count").</summary>
    public LocalizedLabel? rescuedText;

    /// <summary>The window's text below it.</summary>
    public LocalizedLabel? text;

    /// <summary>The ordered names of the level scenes; none when no level list is known (the label is then left alone).</summary>
    public List<string>? scenesList;

    /// <summary>The scene of the level this window ends; none: the active scene.</summary>
    public string? sceneName;

    private bool labelled;

    /// <summary>The label for the active scene's place among the level scenes.</summary>
    public static string ButtonTerm(IReadOnlyList<string> scenes, string? activeScene)
    {
        var i = activeScene == null ? -1 : scenes.ToList().IndexOf(activeScene);
        return i + 1 == scenes.Count ? "PLAY AGAIN" : "NEXT LEVEL";
    }

    /// <summary>Shows how many survivors the level's boats took away; with no number known the line is left out.</summary>
    public void SetRescued(int? count)
    {
        if (rescuedText == null)
        {
            return;
        }

        rescuedText.GameObject.SetActive(count.HasValue);
        if (count is { } n)
        {
            rescuedText.SetParameter("Count", n);
        }
    }

    protected override void OnEnable()
    {
        if (labelled || scenesList == null)
        {
            return;
        }

        labelled = true;
        var term = ButtonTerm(scenesList, sceneName ?? Engine.Scenes.ActiveSceneName);
        if (btnText != null)
        {
            // The button's term follows the language, so a language switch keeps the right label.
            if (btnText.GetComponent<LocalizedLabel>() is { } localized)
            {
                localized.Term = term;
            }
            else
            {
                btnText.Text = Texts.T(term);
            }
        }

        if (text != null && term == "PLAY AGAIN")
        {
            text.Term = lastLevelTerm;
        }
    }
}
