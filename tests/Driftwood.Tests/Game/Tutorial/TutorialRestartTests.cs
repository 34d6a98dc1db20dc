using Driftwood.DevTools;
using Driftwood.Shell;
using Driftwood.Tests.Game.DevTools;

namespace Driftwood.Tests.Game.Tutorial;

/// <summary>
/// The game closed and opened again at every step of the first island's tutorial: the step the rules name resumes,
/// no survivor is lost or doubled, and the tutorial can still be played to its end. The steps are spread over four
/// classes so that they run side by side.
/// </summary>
public abstract class TutorialRestartTests
{
    public const int Share = 4;

    protected static TheoryData<int> StepsOfShare(int share) =>
        new(Enumerable.Range(0, TutorialPlay.Count).Where(i => i % Share == share));

    protected static void RestartAt(int step)
    {
        using var game = new ScriptedGame(TutorialPlay.To(step) + "\nrestart", GameSetup.LoadingScene, saves: true);
        var tutorials = new List<Driftwood.Tutorial.Tutorial>();
        var survivors = new List<int>();
        void Watch()
        {
            if (Driftwood.Tutorial.Tutorial.shared is { ResumedStep: >= 0 } t && !tutorials.Contains(t) && game.Level is { } level)
            {
                tutorials.Add(t);
                survivors.Add(level.resourceCollectorsList.Count);
            }
        }

        var saved = -1;
        game.Engine.FocusChanged += focused => saved = focused ? saved : Driftwood.Tutorial.Tutorial.shared?.step ?? -1;
        game.Run(everyStep: Watch);
        Assert.True(game.Runner.ExitCode == 0, "restart at step " + step + ": " + game.Error);
        Assert.Equal(2, tutorials.Count);

        // A step that ends in the frame after it starts may be over by the time the restart line runs (an input
        // line that reached it was still playing): the saved step is then the next one.
        Assert.InRange(saved, step, step + 1);
        Assert.Equal(TutorialPlay.Resumed(saved), tutorials[1].ResumedStep);
        Assert.Equal(new[] { 3, 3 }, survivors);
        var positions = game.Level!.resourceCollectorsList.Select(s => s.Transform.Position).ToList();
        Assert.Equal(positions.Count, positions.Distinct().Count());

        // Played on from the resumed step, the tutorial completes.
        var rest = game.Engine.AddSystem(new ScriptRunner(ScriptParser.Parse(TutorialPlay.From(tutorials[1].ResumedStep), ScriptRunner.IsItemKind), game.Output, game.Error));
        ((Driftwood.Tests.Harness.LevelFixture)game).Run(600f, () => rest.Finished);
        Assert.True(rest.Finished && rest.ExitCode == 0, "after a restart at step " + step + ": " + game.Error);
        Assert.False(tutorials[1].isTutorialActive);
        Assert.Equal(TutorialPlay.Count, tutorials[1].step);
    }
}

public sealed class TutorialRestartTests0 : TutorialRestartTests
{
    public static TheoryData<int> Steps => StepsOfShare(0);

    [Theory]
    [MemberData(nameof(Steps))]
    public void TheRulesStepResumesAndTheTutorialStillCompletes(int step) => RestartAt(step);
}

public sealed class TutorialRestartTests1 : TutorialRestartTests
{
    public static TheoryData<int> Steps => StepsOfShare(1);

    [Theory]
    [MemberData(nameof(Steps))]
    public void TheRulesStepResumesAndTheTutorialStillCompletes(int step) => RestartAt(step);
}

public sealed class TutorialRestartTests2 : TutorialRestartTests
{
    public static TheoryData<int> Steps => StepsOfShare(2);

    [Theory]
    [MemberData(nameof(Steps))]
    public void TheRulesStepResumesAndTheTutorialStillCompletes(int step) => RestartAt(step);
}

public sealed class TutorialRestartTests3 : TutorialRestartTests
{
    public static TheoryData<int> Steps => StepsOfShare(3);

    [Theory]
    [MemberData(nameof(Steps))]
    public void TheRulesStepResumesAndTheTutorialStillCompletes(int step) => RestartAt(step);
}
