/*
 * Writes a real save into a temporary directory, opens a preview scene over that directory and
 * compares the save file's bytes before and after. The nested Preview fixture supplies the engine
 * and scene.
 */
using Driftwood.Persistence;
using Driftwood.Runtime.Device;
using Driftwood.Showcase;
using Driftwood.Tests.Game.Persistence;
using Driftwood.Tests.Harness;

namespace Driftwood.Tests.Showcase;

/// <summary>The pictures of the first island's screens: what they set up for a picture never reaches the player's save.</summary>
public sealed class ScreenPreviewTests
{
    [Theory]
    [InlineData("main")]
    [InlineData("level complete")]
    public void APreviewLeavesThePlayersSaveAsItWas(string page)
    {
        using var dir = new TempDirectory();
        var record = new SavingData();
        record.craftItemsList.Add(new CraftItemData { level = 1 });
        // The save must exist before the preview starts, as its bytes are the baseline.
        Assert.True(new SaveFileStore(dir.Path).Save(record));
        var bytes = File.ReadAllBytes(dir.File(SaveFileStore.FileName));
        using var preview = new Preview(dir.Path, page);
        preview.Run(1f);
        // Focus is taken away before the comparison, so a write made in response to that would be
        // caught too.
        preview.Engine.SetFocus(false);
        Assert.Equal(bytes, File.ReadAllBytes(dir.File(SaveFileStore.FileName)));
    }

    private sealed class Preview : LevelFixture
    {
        public Preview(string directory, string page)
        {
            // The device services, with a fixed clock, point at the test's directory and are
            // registered before the scene loads. The showcase scenes must also be added first,
            // since LoadScene looks the page up by its prefixed name.
            Engine.SetService(DeviceServices.ForTests(directory, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), engine: Engine));
            Engine.MakeCurrent();
            new ShowcaseScenes().AddAfterLevels(Engine);
            Engine.Scenes.LoadScene(ShowcaseScenes.PreviewPrefix + page);
        }
    }
}
