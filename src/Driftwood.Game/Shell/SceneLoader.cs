using System.Collections;
using System.Globalization;
using Driftwood.Persistence;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Scenes;
using Driftwood.Shell.Sound;

namespace Driftwood.Shell;

/// <summary>
/// The loading scene's behaviour: reads the saved level index from the save file (its read-only store stands for
/// the loading scene's own save component set never to save: it never writes the save; no file means level 0),
/// then loads that level's scene asynchronously and shows the load's progress on the loading screen's bar. Its
/// object outlives the loading scene. A saved index that the level list does not have starts the first level from
/// a fresh record that keeps what outlives a level, the old file kept aside as a damaged save and the player told.
/// While <see cref="hold"/> is set (--hold-loading) the loading screen stays and nothing loads.
/// </summary>
public class SceneLoader : Behaviour
{
    public const string UnknownLevelTerm = "NoticeSaveUnknownLevel";

    /// <summary>The level scenes by level index.</summary>
    public List<string> scenesList = new();

    /// <summary>Directory of the save file.</summary>
    public string dataDirectory = string.Empty;

    /// <summary>Load progress, 0 to 1.</summary>
    public float progress;

    public SceneLoadOperation? operation;

    /// <summary>The loading screen's bar fill (gone once the level is complete).</summary>
    public Image? progressFill;

    /// <summary>Keeps the loading screen up: the level is not loaded while it is set.</summary>
    public bool hold;

    /// <summary>The loading screen: kept over the level while it is built, removed when it is complete.</summary>
    public GameObject? screen;

    /// <summary>The level index read from the save file.</summary>
    public int SceneIndex { get; private set; }

    /// <summary>
    /// The saved level index in the directory's save file; 0 without a readable file. This is the run's one read
    /// of the save (<see cref="SaveStartup"/>): a damaged file is kept aside and announced here, and the level
    /// takes the record read here. The directory is checked for writing first.
    /// </summary>
    public static int ReadSceneIndex(Engine engine, string directory)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (DevTools.DevOptions.Of(engine).Preset is { } preset)
        {
            // A preset run reads no save: it plays the preset's level.
            return preset.sceneIndex;
        }

        if (directory.Length == 0)
        {
            return 0;
        }

        var startup = SaveStartup.Of(engine);
        startup.CheckWritable(directory);
        return startup.Read(new SaveFileStore(directory)).Data.sceneIndex;
    }

    /// <summary>The scene to load for a level index: its entry in the list, else the first level.</summary>
    public string SceneFor(int index)
    {
        if (index >= 0 && index < scenesList.Count)
        {
            return scenesList[index];
        }

        Engine.Log.Error(string.Create(CultureInfo.InvariantCulture, $"The saved level index {index} has no scene; loading the first level."));
        return scenesList.Count > 0 ? scenesList[0] : string.Empty;
    }

    /// <summary>Waits a frame, starts loading the level scene and follows its progress until it is done.</summary>
    public IEnumerator AsyncLoadnig()
    {
        yield return null;
        while (hold)
        {
            yield return null;
        }

        var name = SceneFor(SceneIndex);
        if (name.Length == 0 || !Engine.Scenes.HasScene(name))
        {
            Engine.Log.Error("The level scene \"" + name + "\" is not in the build list.");
            yield break;
        }

        operation = Engine.Scenes.LoadSceneAsync(name);
        operation.Completed += _ => Completed();
        Engine.Scenes.BuildProgress += OnBuildProgress;
        while (!operation.IsDone)
        {
            ShowProgress(operation.Progress / 0.9f);
            yield return null;
        }

        ShowProgress(1f);
    }

    protected override void Start()
    {
        // The sounds render while the screen loads; the player's settings (scale, volumes) hold from the first frame.
        SoundLibrary.Of(Engine);
        PlayerSettings.Of(Engine).Apply(Engine);
        SceneIndex = ReadSceneIndex(Engine, dataDirectory);
        if (dataDirectory.Length > 0 && scenesList.Count > 0 && (SceneIndex < 0 || SceneIndex >= scenesList.Count))
        {
            StartFirstLevelInstead();
        }

        Engine.DontDestroyOnLoad(GameObject);
        if (screen != null)
        {
            Engine.DontDestroyOnLoad(screen);
        }

        StartCoroutine(AsyncLoadnig());
    }

    // A save of a level the game does not have: the first level, from what outlives a level; the file is kept aside.
    private void StartFirstLevelInstead()
    {
        var saved = SceneIndex;
        var startup = SaveStartup.Of(Engine);
        var store = new SaveFileStore(dataDirectory);
        var old = startup.Read(store).Data;
        var why = string.Create(CultureInfo.InvariantCulture, $"its level {saved} is not one of the game's {scenesList.Count} level(s)");
        var kept = store.KeepAsideUnusable(why);
        var fresh = Persistence.SavingManager.CarriedOver(old);
        fresh.sceneIndex = 0;
        startup.Replace(dataDirectory, fresh);
        var message = string.Create(CultureInfo.InvariantCulture, $"The saved game was of level {saved}, which the game does not have; it was kept as {kept ?? SaveFileStore.FileName} and the first island starts, with the settings kept.");
        Engine.Log.Warning(message);
        PlayerNotices.Of(Engine).Post(PlayerNotice.Of(UnknownLevelTerm, message, ("Level", (saved + 1).ToString(CultureInfo.InvariantCulture)), ("File", kept ?? SaveFileStore.FileName)));
        SceneIndex = 0;
    }

    protected override void OnDestroy() => Engine.Scenes.BuildProgress -= OnBuildProgress;

    /// <summary>The level's builder moved on: the bar moves over its last third with it (the load's stages fill the first two).</summary>
    private void OnBuildProgress(string scene, float fraction)
    {
        if (operation != null && scene == operation.SceneName)
        {
            ShowProgress((0.6f + (0.3f * fraction)) / 0.9f);
        }
    }

    private void Completed()
    {
        ShowProgress(1f);
        Engine.Scenes.BuildProgress -= OnBuildProgress;
        if (screen != null && !screen.IsDestroyed)
        {
            Engine.DestroyImmediate(screen);
        }

        screen = null;
        progressFill = null;
    }

    private void ShowProgress(float value)
    {
        progress = Math.Clamp(value, 0f, 1f);
        if (progressFill != null && !progressFill.IsDestroyed)
        {
            progressFill.FillAmount = progress;
        }
    }
}
