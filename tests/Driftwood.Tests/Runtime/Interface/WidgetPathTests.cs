/*
 * Checks how the interface finds, presses and lists widgets by a path of object names that starts
 * at the canvas, such as "Screen/Main/Build". The tests build a small widget tree on a
 * UiTestScreen, call Press, Find or ListWidgets and compare the answers. xUnit creates a new
 * instance for each test case, so no case sees another's widgets.
 */
using Driftwood.Runtime.Interface;

namespace Driftwood.Tests.Runtime.Interface;

public sealed class WidgetPathTests : IDisposable
{
    private readonly UiTestScreen screen = new();

    public void Dispose() => screen.Dispose();

    /// <summary>
    /// Being hidden outranks being unusable: with both faults, the last row expects Hidden and not
    /// NotUsable.
    /// </summary>
    [Theory]
    [InlineData(true, true, PressResult.Pressed, 1)]
    [InlineData(true, false, PressResult.NotUsable, 0)]
    [InlineData(false, true, PressResult.Hidden, 0)]
    [InlineData(false, false, PressResult.Hidden, 0)]
    public void PressActsOnlyOnAShownUsableButton(bool shown, bool usable, PressResult expected, int clicks)
    {
        var panel = UiBuilder.AddPanel(screen.Root, "MainScreen");
        var button = UiBuilder.AddButton(panel.Transform, "BuildButton", "Build");
        button.Interactable = usable;
        var count = 0;
        button.Clicked += () => count++;
        panel.GameObject.SetActive(shown); // hidden through its parent

        var result = screen.Ui.Press("Screen/MainScreen/BuildButton");

        Assert.Equal(expected, result);
        Assert.Equal(clicks, count);
        // A press that did nothing must leave its path in the engine's log, so that the failure
        // can be traced.
        if (expected != PressResult.Pressed)
        {
            Assert.True(screen.Engine.Log.Contains("Screen/MainScreen/BuildButton"));
        }
    }

    [Fact]
    public void PressOfAMissingPathOrADisabledWidgetSaysWhy()
    {
        var button = screen.AddButton("Off", 0, 0);
        button.Enabled = false;

        Assert.Equal(PressResult.NotFound, screen.Ui.Press("Screen/Nope"));
        // The button exists, but under the canvas "Screen", so a wrong first segment must fail as
        // well.
        Assert.Equal(PressResult.NotFound, screen.Ui.Press("Elsewhere/Off"));
        // A widget disabled by its own flag counts as hidden, as one below an inactive panel does.
        Assert.Equal(PressResult.Hidden, screen.Ui.Press("Screen/Off"));
        Assert.Null(screen.Ui.Find("Screen/Nope"));
    }

    [Fact]
    public void FindPrefersTheControlAndListWidgetsReadsTheScreen()
    {
        var panel = UiBuilder.AddPanel(screen.Root, "Main");
        var build = UiBuilder.AddButton(panel.Transform, "Build", "Build it");
        build.Interactable = false;
        var toggle = UiBuilder.AddToggle(panel.Transform, "Sound", "Sound", isOn: true);
        var hidden = UiBuilder.AddLabel(panel.Transform, "Note", "hello");
        hidden.GameObject.SetActive(false);

        Assert.Same(build, screen.Ui.Find("Screen/Main/Build"));
        Assert.Same(toggle, screen.Ui.Find<Toggle>("Screen/Main/Sound"));

        var list = screen.Ui.ListWidgets();
        // Parents come before their children, and siblings keep the order they were added in. The
        // inactive Note is still listed; the canvas itself is not.
        Assert.Equal(
            new[] { "Screen/Main", "Screen/Main/Build", "Screen/Main/Build/Label", "Screen/Main/Sound", "Screen/Main/Sound/Label", "Screen/Main/Note" },
            list.Select(w => w.Path));
        // The two flags are shown and usable, and the text is a button's caption, a toggle's state
        // or a label's text.
        Assert.Equal(new WidgetInfo("Screen/Main/Build", "Button", true, false, "Build it"), list[1]);
        Assert.Equal(new WidgetInfo("Screen/Main/Sound", "Toggle", true, true, "on"), list[3]);
        Assert.Equal(new WidgetInfo("Screen/Main/Note", "Label", false, true, "hello"), list[5]);
    }

    [Fact]
    public void ACopiedTemplateIsFoundAndPressedOnItsOwn()
    {
        var template = screen.AddButton("Entry", 0, 0);
        var copy = screen.Engine.Instantiate(template.GameObject, screen.Root);
        copy.Name = "Entry2";
        var copied = copy.GetComponent<Button>()!;
        // A shared layout would let a move of one button move the other.
        Assert.NotSame(template.Layout, copied.Layout);
        int a = 0, b = 0;
        template.Clicked += () => a++;
        copied.Clicked += () => b++;

        screen.Ui.Press("Screen/Entry2");
        screen.Engine.Destroy(template.GameObject);
        // The frame lets the destruction take effect before the old path is looked up.
        screen.Frame();

        Assert.Equal((0, 1), (a, b));
        Assert.Equal(PressResult.NotFound, screen.Ui.Press("Screen/Entry"));
    }
}
