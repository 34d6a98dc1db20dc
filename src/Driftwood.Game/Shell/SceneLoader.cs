using System.Collections;
using System.Globalization;
using Driftwood.Persistence;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Scenes;

namespace Driftwood.Shell;

/// <summary>
/// The loading scene's behaviour: reads the saved level index from the save file (it never writes the save;
/// no file means level 0), then loads that level's scene asynchronously and shows the load's progress on the
/// loading screen's bar. Its object outlives the loading scene.
/// </summary>
public class SceneLoader : Behaviour
{
    /// <summary>The level scenes by level index.</summary>
    public List<string> scenesList = new();

    /// <summary>Directory of the save file.</summary>
    public string dataDirectory = string.Empty;

    /// <summary>Load progress, 0 to 1.</summary>
    public float progress;

    public SceneLoadOperation? operation;

    /// <summary>The loading screen's bar fill (gone once the level is complete).</summary>
    public Image? progressFill;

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
        SceneIndex = ReadSceneIndex(Engine, dataDirectory);
        Engine.DontDestroyOnLoad(GameObject);
        if (screen != null)
        {
            Engine.DontDestroyOnLoad(screen);
        }

        StartCoroutine(AsyncLoadnig());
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
