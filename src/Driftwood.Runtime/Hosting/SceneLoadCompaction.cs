using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Hosting;

/// <summary>
/// Once a scene has loaded, one full compacting collection between frames (when nothing of the build is held any
/// more) that gives the memory back to the system. A level build leaves megabytes of garbage behind (content read,
/// meshes' working lists, the navigation grid's rasterising) whose room the collector would otherwise keep committed
/// for the rest of the run; a quiet frame allocates next to nothing, so the room is not taken again. A few
/// milliseconds once per scene, where a loading screen has just been shown. Hosts call <see cref="CompactIfLoaded"/>
/// after every frame.
/// </summary>
public sealed class SceneLoadCompaction : IDisposable
{
    private readonly Engine engine;
    private bool pending;

    public SceneLoadCompaction(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Collects when a scene has loaded since the last call; does nothing otherwise.</summary>
    public void CompactIfLoaded()
    {
        if (!pending)
        {
            return;
        }

        pending = false;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    public void Dispose() => engine.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(string name) => pending = true;
}
