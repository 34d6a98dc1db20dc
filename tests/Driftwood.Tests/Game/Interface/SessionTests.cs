/*
 * Orders five items one after another through the screen's own buttons, because only one order can
 * be open at a time: the build-list button refuses presses until the current item stands.
 */
using Driftwood.Interface;
using Driftwood.Runtime.Interface;

namespace Driftwood.Tests.Game.Interface;

public sealed class SessionTests
{
    [Fact]
    public void FirstFiveItemsAreOrderedThroughTheBuildListAndBuilt()
    {
        using var screen = new ScreenFixture();
        foreach (var kind in new[] { "woodStorage", "axe", "stoneStorage", "pickAxe", "fishingRod" })
        {
            Assert.Equal(PressResult.Pressed, screen.Press(LevelScreenBuilder.MainScreenName + "/BuildListButton"));
            screen.Run(0.2f);
            Assert.Equal(PressResult.Pressed, screen.Press(ScreenFixture.EntryPath(kind)));
            Assert.False(UI.IsOpen(screen.UI.craftTaskPanel));
            Assert.Equal(PressResult.NotUsable, screen.Press(LevelScreenBuilder.MainScreenName + "/BuildListButton"));
            var item = screen.Item(kind);
            // The 900 is only a ceiling: the run can end with the item still unbuilt, so the level
            // is checked again below.
            screen.Run(900f, () => item.level == 1);
            Assert.True(item.level == 1, kind + " was not built");
            screen.Run(0.1f);
            Assert.True(screen.UI.craftTaskPanelBtn!.Interactable, "the build-list button stays unusable after " + kind);
        }
    }
}
