using Driftwood.Content;
using Driftwood.Tutorial;

namespace Driftwood.Levels;

/// <summary>
/// The level's tutorial (the setting "tutorial", kept in the part file scene_N_tutorial.json). It is checked with
/// the merged level; a tutorial with any problem, also one the reader found in its fields, is not played.
/// </summary>
public partial class LevelData
{
    [DataOptional]
    public TutorialData tutorial = new();

    [NonSerialized]
    private string tutorialFile = "";

    [NonSerialized]
    private bool tutorialChecked;

    [NonSerialized]
    private bool tutorialRejected;

    /// <summary>The file that gives the tutorial (the level's own when none does), for messages about it.</summary>
    public string TutorialFile => tutorialFile;

    /// <summary>True when the tutorial was checked with the whole level and found sound: only then is it played.</summary>
    public bool TutorialUsable => tutorialChecked && !tutorialRejected;

    private void CheckTutorial(IReadOnlyList<LevelPart> parts, List<string> errors)
    {
        var from = parts.FirstOrDefault(p => p.Given.Contains(nameof(tutorial)))?.File;
        tutorialFile = from ?? parts[0].File;
        tutorialChecked = true;
        if (from == null)
        {
            return;
        }

        var readProblems = errors.Any(e => e.StartsWith(from + ": " + nameof(tutorial), StringComparison.Ordinal));
        var local = new List<string>();
        tutorial.Check(local);
        errors.AddRange(local.Select(l => from + ": " + l));
        tutorialRejected = readProblems || local.Count > 0;
    }
}
