using Driftwood.Persistence;
using Driftwood.World;

namespace Driftwood.Tutorial;

/// <summary>
/// The level's tutorial as the other parts ask it. This stand-in plays no steps: it is never active and its
/// step is the step count, as after a finished tutorial. Without a tutorial object in the scene the same
/// answers come from the static helpers.
/// </summary>
public class Tutorial : MainRefs, ITutorialProgress
{
    [ThreadStatic]
    public static Tutorial? shared;

    public bool isTutorialActive;
    public int step;
    public List<string> stepTags = new();

    /// <summary>The step as the save file keeps it.</summary>
    public int Step
    {
        get => step;
        set => step = value;
    }

    /// <summary>The number of steps.</summary>
    public int StepCount => stepTags.Count;

    /// <summary>True while the scene's tutorial plays.</summary>
    public static bool IsActive => Live is { isTutorialActive: true };

    /// <summary>The step reported when the level has no tutorial steps: past every step.</summary>
    public const int NoTutorialStep = 1_000_000;

    /// <summary>The current step; past every step when the level has no tutorial.</summary>
    public static int CurrentStep => Live is { StepCount: > 0 } tutorial ? tutorial.step : NoTutorialStep;

    /// <summary>The step index of the tag: the first step carrying it, else the step count.</summary>
    public static int StepByTag(string tag) => Live?.GetStepByTag(tag) ?? 0;

    /// <summary>The scene's tutorial while it exists (a tutorial of an ended scene answers nothing).</summary>
    private static Tutorial? Live => shared is { IsDestroyed: false } ? shared : null;

    public int GetStepByTag(string tag)
    {
        var index = stepTags.IndexOf(tag);
        return index < 0 ? StepCount : index;
    }

    /// <summary>The part of the current step being played; the stand-in plays none.</summary>
    public object? GetDataBlock() => null;

    protected override void Awake()
    {
        shared = this;
        step = StepCount;
    }

    protected override void OnDestroy()
    {
        if (shared == this)
        {
            shared = null;
        }
    }
}
