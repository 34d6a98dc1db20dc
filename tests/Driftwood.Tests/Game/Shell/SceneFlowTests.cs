/*
 * Follows the game from the loading scene to the first level, with a missing, usable, unknown or
 * unreadable save, and checks which scenes are registered. NewGame builds a bare engine over this
 * class's temporary directory; a test then loads a scene and ticks by hand, so it can watch the
 * progress bar between frames and during the level's build. The last case goes through AppCommand
 * instead and judges the run by the report it writes. A save has to be on disk before the loading
 * scene runs.
 */
using System.Text.Json;
using Driftwood.App;
using Driftwood.Persistence;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Logging;
using Driftwood.Shell;
using Driftwood.World;

namespace Driftwood.Tests.Game.Shell;

/// <summary>The loading scene reads the saved level and loads its scene; the scenes the game registers.</summary>
public sealed class SceneFlowTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "driftwood-flow-" + Guid.NewGuid().ToString("N"));

    public SceneFlowTests() => Directory.CreateDirectory(directory);

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void TheLoadingSceneLoadsTheSavedLevelWithItsProgressBar(int? savedIndex, bool unknownIndex)
    {
        // A level the list does not have starts the first level (the old save kept aside: SceneFlowFaultTests).
        if (savedIndex is { } index)
        {
            Assert.True(new SaveFileStore(directory).Save(new SavingData { sceneIndex = index }));
        }

        using var engine = NewGame();
        engine.Scenes.LoadScene(GameSetup.LoadingScene);
        var loader = engine.FindObjectOfType<SceneLoader>()!;
        // Only the presence of an image is checked; the bar's value is read from the loader's
        // progress below.
        var fill = engine.FindObjectOfType<Image>(includeInactive: true);
        Assert.NotNull(fill);
        var seen = new List<float>();

        // While the level is built, its builder reports its steps: the bar moves and the screen stays up over it.
        var duringBuild = new List<(float Bar, bool ScreenUp)>();
        // The handler runs inside the build, at a moment no tick boundary would show. It is
        // attached after the loading scene is loaded, so it records the steps reported from here
        // on.
        engine.Scenes.BuildProgress += (_, _) => duringBuild.Add((loader.progress, engine.Roots.Any(r => r.Name == LoadingScreen.CanvasName)));
        // The limit of ten ticks turns a loader that never finishes into a failed scene check
        // below instead of an endless loop.
        for (var i = 0; i < 10 && engine.Scenes.ActiveSceneName == GameSetup.LoadingScene; i++)
        {
            engine.Tick(0.02f);
            seen.Add(loader.progress);
        }

        Assert.True(duringBuild.Count >= 4, "build steps reported: " + duringBuild.Count);
        Assert.All(duringBuild, b => Assert.True(b.ScreenUp));
        // A list equal to its own sorted copy never falls; equal neighbours are allowed.
        Assert.Equal(duringBuild.Select(b => b.Bar).OrderBy(p => p), duringBuild.Select(b => b.Bar));
        // The last build step stays below 1, so a full bar is reached only once the build is over.
        Assert.InRange(duringBuild[^1].Bar, 0.7f, 0.99f);
        Assert.Equal(GameSetup.FirstLevelScene, engine.Scenes.ActiveSceneName);
        // The expected index is 0 in all three rows: no save falls back to 0, a saved 0 stays, and
        // the unknown 3 is replaced by 0.
        Assert.Equal(unknownIndex ? 0 : savedIndex ?? 0, loader.SceneIndex);
        Assert.NotNull(engine.FindObjectOfType<Main>());

        // Progress grows to the end; the loader outlives the loading scene, its screen does not.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, loader.progress);
        Assert.False(loader.IsDestroyed);
        Assert.DoesNotContain(engine.Roots, r => r.Name == LoadingScreen.CanvasName);
        Assert.Equal(unknownIndex, engine.Log.Recent.Any(e => e.Message.Contains("which the game does not have", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnUnreadableSaveIsReadAndKeptAsideOnceAndAnnouncedOnceUnderItsRealName()
    {
        var junk = new byte[] { 1, 2, 3, 4, 5 };
        File.WriteAllBytes(Path.Combine(directory, SaveFileStore.FileName), junk);
        using var engine = NewGame();
        var log = new MemoryLogSink();
        // Attached before the loading scene is loaded, so the message about the save cannot be
        // missed.
        engine.Log.AddSink(log);
        engine.Scenes.LoadScene(GameSetup.LoadingScene);
        for (var i = 0; i < 10 && engine.Scenes.ActiveSceneName == GameSetup.LoadingScene; i++)
        {
            engine.Tick(0.02f);
        }

        Assert.Equal(GameSetup.FirstLevelScene, engine.Scenes.ActiveSceneName);
        // Exactly one copy may exist: a second reader of the same bad save would leave another
        // damaged file and announce it again.
        var kept = Assert.Single(Directory.GetFiles(directory).Select(Path.GetFileName), n => n!.StartsWith("SavedData.damaged-", StringComparison.Ordinal))!;
        Assert.Equal(junk, File.ReadAllBytes(Path.Combine(directory, kept)));
        var line = Assert.Single(log.Entries, e => e.Message.Contains("could not be read", StringComparison.Ordinal));
        Assert.EndsWith("kept it as " + kept + ".", line.Message, StringComparison.Ordinal);
        var notice = Assert.Single(PlayerNotices.Of(engine).Waiting);
        Assert.Equal(kept, notice.Parameters["File"]);
        // A directory that does not exist gives level 0 without throwing.
        Assert.Equal(0, SceneLoader.ReadSceneIndex(engine, Path.Combine(directory, "nothing here")));
    }

    [Fact]
    public void TheGameRegistersTheFirstIslandAndThePromotionalScene()
    {
        using var engine = NewGame();
        Assert.True(engine.Scenes.HasScene("Scene_0"));
        Assert.True(engine.Scenes.HasScene("VideoScene"));
        // First in the build list is the loading scene, from which a run with no scene named
        // begins, as in the next test.
        Assert.Equal(GameSetup.LoadingScene, engine.Scenes.BuildList[0].Name);
        engine.Scenes.LoadScene(GameSetup.VideoScene);
        Assert.Contains(engine.Roots, r => r.SceneName == GameSetup.VideoScene && r.Name == "VideoHandler");
        // The promotional scene can be loaded by name but is kept out of the level list, so a
        // saved level index cannot lead to it.
        Assert.DoesNotContain("VideoScene", engine.TryGet<Driftwood.Levels.LevelList>()!.Scenes);
    }

    [Fact]
    public void ARunFromTheDefaultSceneEndsOnTheFirstIsland()
    {
        var report = Path.Combine(directory, "report.json");
        // No scene is passed, and two seconds must be enough for the loading scene to hand over to
        // the island.
        var code = AppCommand.Run(["--headless", "--seconds", "2", "--data-dir", directory, "--report", report], new StringWriter(), new StringWriter());
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("Scene_0", json.RootElement.GetProperty("scene").GetString());
        Assert.Equal(3, json.RootElement.GetProperty("survivors").GetArrayLength());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private Engine NewGame()
    {
        // With catching turned off, an exception thrown in a behaviour leaves Tick and fails the
        // test instead of being swallowed. The caller owns the engine and disposes it.
        var engine = new Engine { CatchBehaviourExceptions = false };
        engine.MakeCurrent();
        GameSetup.Register(engine, new HostOptions { Headless = true, DataDirectory = directory });
        return engine;
    }
}
