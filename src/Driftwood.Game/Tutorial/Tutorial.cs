using Driftwood.Persistence;
using Driftwood.World;

namespace Driftwood.Tutorial;

/// <summary>
/// The level's tutorial: an authored list of steps, each played by a block (its child objects carry the blocks).
/// At the level's start it resumes at the saved step (the save has restored <see cref="step"/> by then), starts that
/// step, and from then on asks every frame whether the current step's goal is reached, moving to the next step when
/// it is. The rest of the game asks it whether it runs and where it stands (<see cref="IsActive"/>,
/// <see cref="CurrentStep"/>, <see cref="StepByTag"/>) to hold features back until a named step.
/// A level without steps has a tutorial that never runs and keeps the saved step as it was.
/// </summary>
public partial class Tutorial : MainRefs, ITutorialProgress
{
    /// <summary>The step from which the survivor-upgrade button is offered (U).</summary>
    public const string UnlockImproveCollectorsTag = "unlockImproveCollectorsPanel";

    /// <summary>The step of the scroll to the pickaxe; resuming there goes one step back.</summary>
    public const string PickaxeScrollTag = "PickaxeScroll";

    /// <summary>The step reported when the level has no tutorial steps: past every step.</summary>
    public const int NoTutorialStep = 1_000_000;

    [ThreadStatic]
    public static Tutorial? shared;

    public List<StepData> stepDatasList = new();

    /// <summary>The blocks found among the tutorial object's children at the last scan (authoring).</summary>
    public List<AbstractTutorialBlock> tutorialBlocksList = new();

    /// <summary>The number of blocks found at the last scan (authoring).</summary>
    public int count;

    /// <summary>The current step; the number of steps once the tutorial is over. Saved and restored with the game.</summary>
    public int step;

    public bool isTutorialActive;

    public List<AbstractTutorialExtension> tutorialExtensionsList = new();

    /// <summary>The level file the steps come from, for messages about them.</summary>
    public string sourceFile = "";

    /// <summary>Raised with the new step's index after it started (not for the step the level starts with).</summary>
    public event Action<int>? OnStepStart;

    /// <summary>Raised with the finished step's index when its goal is reached, before the index moves on.</summary>
    public event Action<int>? OnStepComplete;

    /// <summary>Raised once, when the last step's goal is reached.</summary>
    public event Action? OnTutorialComplete;

    /// <summary>The step as the save file keeps it.</summary>
    public int Step
    {
        get => step;
        set => step = value;
    }

    /// <summary>The number of steps.</summary>
    public int StepCount => stepDatasList.Count;

    /// <summary>The step the level started the tutorial at (after the resume rules); -1 when it did not run.</summary>
    public int ResumedStep { get; private set; } = -1;

    /// <summary>True while the scene's tutorial plays.</summary>
    public static bool IsActive => Live is { isTutorialActive: true };

    /// <summary>The current step; past every step when the level has no tutorial.</summary>
    public static int CurrentStep => Live is { StepCount: > 0 } tutorial ? tutorial.step : NoTutorialStep;

    /// <summary>The step index of the tag: the first step carrying it, else the step count.</summary>
    public static int StepByTag(string tag) => Live?.GetStepByTag(tag) ?? 0;

    /// <summary>The part of the step being played, or none (no tutorial, or over).</summary>
    public static AbstractTutorialBlockPart? CurrentPart => Live?.GetDataBlock();

    /// <summary>The scene's tutorial while it exists (a tutorial of an ended scene answers nothing).</summary>
    private static Tutorial? Live => shared is { IsDestroyed: false } ? shared : null;

    /// <summary>Drops every step: the level plays without a tutorial and the saved step stays as it is.</summary>
    public void Clear()
    {
        stepDatasList.Clear();
        isTutorialActive = false;
    }

    protected override void Awake() => shared = this;

    /// <summary>The level's start: resume at the saved step by the resume rules, then start that step.</summary>
    protected override void Start()
    {
        base.Start();
        if (step >= StepCount)
        {
            return;
        }

        isTutorialActive = true;
        step = ResumeStep(step);
        ResumedStep = step;
        StartCurrentStep();
    }

    /// <summary>
    /// Every frame, after the interface has handled this frame's clicks: asks the current step's goal and moves on
    /// when it is reached. A goal reached in a frame starts the next step in that frame; its goal is asked first in
    /// the next frame.
    /// </summary>
    protected override void LateUpdate() => Poll();

    public void Poll()
    {
        if (!isTutorialActive || step >= StepCount)
        {
            return;
        }

        var data = stepDatasList[step];
        var part = CheckDataBlock(step);
        var block = data.tutorialBlock;
        if (block == null || part == null)
        {
            return;
        }

        if (!block.IsGoalReached(part))
        {
            block.StepUpdate(part);
            return;
        }

        OnStepComplete?.Invoke(step);
        step++;
        if (step >= StepCount)
        {
            isTutorialActive = false;
            OnTutorialComplete?.Invoke();
            return;
        }

        StartCurrentStep();
        OnStepStart?.Invoke(step);
    }

    /// <summary>
    /// The step the level resumes at: a saved craft-button tip step goes back two steps, U + 1 goes back to U, the
    /// "PickaxeScroll" step one step back; never below the first step (a saved step below 0 resumes there too).
    /// </summary>
    public int ResumeStep(int saved)
    {
        var resumed = Math.Max(0, saved);
        if (resumed < StepCount && stepDatasList[resumed].tutorialBlock is ShowTipForCraftBtnTutorial)
        {
            resumed -= 2;
        }

        if (resumed == GetStepByTag(UnlockImproveCollectorsTag) + 1)
        {
            resumed--;
        }

        if (resumed == GetStepByTag(PickaxeScrollTag))
        {
            resumed--;
        }

        return Math.Clamp(resumed, 0, Math.Max(0, StepCount - 1));
    }

    protected override void OnDestroy()
    {
        if (shared == this)
        {
            shared = null;
        }
    }

    private void StartCurrentStep()
    {
        var part = CheckDataBlock(step);
        if (part != null)
        {
            stepDatasList[step].tutorialBlock?.OnStepStartProcedure(part);
        }
    }
}
