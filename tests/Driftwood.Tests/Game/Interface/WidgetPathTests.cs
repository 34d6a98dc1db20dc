/*
 * Guards the widget paths and listing that scripts rely on to find, read and press parts of the
 * screen. Renaming or moving a widget in the level screen breaks a path here before it breaks a
 * script. It also checks that an open list follows a change of language.
 */
using Driftwood.Interface;

namespace Driftwood.Tests.Game.Interface;

public sealed class WidgetPathTests
{
    /// <summary>
    /// Each path must lead to a widget of the given kind. A path that finds nothing yields null,
    /// which fails the comparison instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("MainScreen/BuildListButton", "Button")]
    [InlineData("MainScreen/SurvivorsButton", "Button")]
    [InlineData("MainScreen/AssembleBoatButton", "Button")]
    [InlineData("MainScreen/LanguageButton", "Button")]
    [InlineData("MainScreen/Counters/wood/Count", "Label")]
    [InlineData("MainScreen/BuildList/CloseButton", "Button")]
    [InlineData("MainScreen/BuildList/Entries/Content/woodStorage/CraftButton", "Button")]
    [InlineData("MainScreen/BuildList/Entries/Content/stoneStorage/Lock/Text", "Label")]
    [InlineData("MainScreen/BuildList/Entries/Content/axe/Requirement/Text", "Label")]
    [InlineData("MainScreen/UpgradeWindow/Holder/Entry/CraftButton", "Button")]
    [InlineData("MainScreen/UpgradeWindow/CloseButton", "Button")]
    [InlineData("MainScreen/Survivors/Skills/Movement/UpgradeButton", "Button")]
    [InlineData("MainScreen/Survivors/CloseButton", "Button")]
    [InlineData("MainScreen/LevelComplete/NextButton", "Button")]
    public void ScriptsReachTheScreenByStablePaths(string path, string kind)
    {
        using var screen = new ScreenFixture();
        Assert.Equal(kind, screen.Interface.Find(path)?.Kind);
    }

    [Fact]
    public void TheListingNamesTheOpenListsEntriesAndTheirState()
    {
        using var screen = new ScreenFixture();
        screen.OpenBuildList();
        var widgets = screen.Interface.ListWidgets();
        // Single also fails when two widgets share the path, so the path must be unique in the
        // listing.
        var craft = Assert.Single(widgets, w => w.Path == ScreenFixture.EntryPath("woodStorage"));
        Assert.True(craft.Shown);
        Assert.True(craft.Usable);
        Assert.Equal(Texts.T("CRAFT"), craft.Text);
        Assert.Contains(widgets, w => w.Path == ScreenFixture.EntryPath("stoneStorage") && !w.Usable);
    }

    [Fact]
    public void SwitchingTheLanguageRewritesTheOpenListAtOnce()
    {
        using var screen = new ScreenFixture();
        var loc = screen.Engine.GetSystem<Driftwood.Runtime.Localisation.Localization>();
        // English is set first so that the later switch to Russian is a real change, whatever
        // language the run started with.
        loc.UseForThisRun("en");
        screen.OpenBuildList();
        var entry = screen.Entry("stoneStorage");
        var english = entry.headerText!.Text;
        var lockText = entry.LockPanel!.text!.Text;

        // No frame is run between the switch and the checks, so the texts must be rewritten within
        // this call.
        loc.UseForThisRun("ru");
        Assert.Equal(loc.Translate("stoneStorageName"), entry.headerText.Text);
        Assert.NotEqual(english, entry.headerText.Text);
        Assert.NotEqual(lockText, entry.LockPanel.text!.Text);
    }
}
