using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Scenes;

/// <summary>
/// The build list of named scenes and their loading. One scene is active at a time. Loading a scene
/// by name takes a few frames: the operation reports progress, then, at the end of a frame, every
/// object of the old scene is destroyed (objects kept with DontDestroyOnLoad survive), the new
/// scene's objects are built, and the operation completes with progress 1.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<SceneDefinition> buildList = new();
    private readonly List<SceneLoadOperation> loads = new();

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
    }

    public string? ActiveSceneName { get; private set; }

    /// <summary>The scene whose objects are being built right now (objects made then belong to it).</summary>
    public string? LoadingSceneName { get; private set; }

    public int ActiveSceneBuildIndex => ActiveSceneName == null ? -1 : buildList.FindIndex(s => s.Name == ActiveSceneName);

    public int SceneCountInBuildSettings => buildList.Count;

    /// <summary>True while a scene load started by <see cref="LoadSceneAsync(string)"/> has not completed.</summary>
    public bool IsLoading => loads.Count > 0;

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>Raised after a scene's objects were built, with the scene's name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised while a scene is being built, each time its builder says how far it got (0 to 1), with the scene's name.</summary>
    public event Action<string, float>? BuildProgress;

    /// <summary>
    /// A slow scene's builder calls this between its steps: a loading screen follows it, and a window draws a frame
    /// at once, so the screen moves while the scene is built. Outside a build it does nothing.
    /// </summary>
    public void ReportBuildProgress(float fraction)
    {
        if (LoadingSceneName is { } name)
        {
            BuildProgress?.Invoke(name, Math.Clamp(float.IsNaN(fraction) ? 0f : fraction, 0f, 1f));
        }
    }

    public void Add(SceneDefinition scene)
    {
        if (buildList.Any(s => s.Name == scene.Name))
        {
            throw new InvalidOperationException("The build list already has a scene named " + scene.Name + ".");
        }

        buildList.Add(scene);
    }

    public string GetSceneNameByBuildIndex(int index) => buildList[index].Name;

    public bool HasScene(string name) => buildList.Any(s => s.Name == name);

    /// <summary>Starts loading a scene by name; it becomes active a few frames later.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!HasScene(name))
        {
            throw new ArgumentException("No scene named \"" + name + "\" is in the build list.", nameof(name));
        }

        var op = new SceneLoadOperation(name);
        loads.Add(op);
        return op;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex) => LoadSceneAsync(buildList[buildIndex].Name);

    /// <summary>Loads a scene at once: the old scene's objects go now and the new ones are built.</summary>
    public void LoadScene(string name)
    {
        var def = buildList.FirstOrDefault(s => s.Name == name)
            ?? throw new ArgumentException("No scene named \"" + name + "\" is in the build list.", nameof(name));
        Switch(def);
    }

    /// <summary>Called at the end of each frame: moves pending loads along.</summary>
    internal void AdvanceLoads()
    {
        if (loads.Count == 0)
        {
            return;
        }

        var op = loads[0];
        op.Stage++;
        switch (op.Stage)
        {
            case 1:
                op.Progress = 0.3f;
                break;
            case 2:
                op.Progress = 0.6f;
                break;
            default:
                op.Progress = 0.9f;
                loads.RemoveAt(0);
                Switch(Definition(op.SceneName));
                op.Complete();
                break;
        }
    }

    // Not a lambda over the operation: its closure would be made on every frame's call, loads or none.
    private SceneDefinition Definition(string name)
    {
        foreach (var s in buildList)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        throw new InvalidOperationException("No scene named \"" + name + "\" is in the build list.");
    }

    private void Switch(SceneDefinition def)
    {
        if (ActiveSceneName != null)
        {
            engine.NotifySceneUnloading(ActiveSceneName);
        }

        foreach (var root in engine.Roots.ToArray())
        {
            if (root.SceneName != null)
            {
                engine.DestroyImmediate(root);
            }
        }

        ActiveSceneName = def.Name;
        LoadingSceneName = def.Name;
        try
        {
            def.Build(engine);
        }
        finally
        {
            LoadingSceneName = null;
        }

        SceneLoaded?.Invoke(def.Name);
    }
}
