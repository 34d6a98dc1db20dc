/*
 * Runs the first island through HeadlessHost for one simulated second, then reads the data
 * directory with a separate SaveFileStore to check that the run left a save matching the scene.
 */
using Driftwood.Levels;
using Driftwood.Persistence;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Scenes;

namespace Driftwood.Tests.Game.Persistence;

public sealed class SavingHostTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void ARunOfTheFirstIslandEndsWithItsSaveInTheDataDirectory()
    {
        int items;
        // The item count is copied out while the engine is alive. The file is read only after the
        // engine is disposed, so the check rests on the disk alone.
        using (var engine = new Engine())
        {
            engine.Scenes.Add(new SceneDefinition("Scene_0", static e => LevelBuilder.BuildScene(e, "scene_0.json")));
            var host = new HeadlessHost(engine, new HostOptions { SceneName = "Scene_0", Seconds = 1, FrameDelta = 0.02f, DataDirectory = dir.Path });
            Assert.Equal(0, host.Run());
            Assert.Equal(dir.File(SaveFileStore.FileName), engine.FindObjectOfType<SavingManager>()!.SavePath);
            items = engine.FindObjectOfType<Driftwood.World.Main>()!.craftObjectsList.Count;
        }

        var saved = new SaveFileStore(dir.Path).Load();
        Assert.Equal(SaveLoadSource.SaveFile, saved.Source);
        // Without this, an empty scene and an empty save would agree and the next check would
        // prove nothing.
        Assert.True(items > 0);
        Assert.Equal(items, saved.Data.craftItemsList.Count);
        Assert.Equal(3, saved.Data.collectorDatasList.Count);
    }
}
