/*
 * Exercises toggles, sliders, progress bars and image fills on a UiTestScreen, which supplies the
 * canvas, scripted input and engine. Pointer input is only queued by the Simulate calls, so the
 * engine has to run frames before a value is read. The image tests need no input: they draw into a
 * RecordingPainter and compare the start of the single recorded call.
 */
using System.Numerics;
using Driftwood.Runtime.Interface;

namespace Driftwood.Tests.Runtime.Interface;

public sealed class ControlTests : IDisposable
{
    private readonly UiTestScreen screen = new();

    public void Dispose() => screen.Dispose();

    [Fact]
    public void AToggleFlipsOnEachClickAndReportsTheNewValue()
    {
        var toggle = UiBuilder.AddToggle(screen.Root, "Music", "Music");
        toggle.Layout.PlaceTopLeft(100, 100, 320, 44);
        var values = new List<bool>();
        toggle.ValueChanged += values.Add;

        screen.Click(120, 120);
        screen.Ui.Press("Screen/Music/Label"); // its caption passes the press on
        toggle.SetIsOnWithoutNotify(true);
        toggle.Interactable = false;
        screen.Click(120, 120);

        // The click gives true and the press on the caption gives false. The silent set and the
        // click on the disabled toggle add nothing, though the silent set leaves the toggle on.
        Assert.Equal(new[] { true, false }, values);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void ASliderFollowsTheDragWithinItsRange()
    {
        var slider = UiBuilder.AddSlider(screen.Root, "Volume", 0, 10, 5);
        slider.Layout.PlaceTopLeft(100, 100, 436, 36); // knob travel 118..518
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.ValueChanged += values.Add;

        // The drag starts at the middle of the travel, x 318, and ends far beyond 518, so the
        // value is held at 10.
        screen.Input.SimulateDrag(new Vector2(318, 118), new Vector2(900, 118), steps: 2);
        screen.Engine.RunFrames(4);
        Assert.Equal(10, slider.Value);

        // The press lands 120 units into a travel of 400, which is 120 / 400 * 10 = 3; the drag
        // then runs past the left end and gives 0.
        screen.Input.SimulateDrag(new Vector2(118 + 120, 118), new Vector2(0, 118), steps: 1);
        screen.Engine.RunFrames(3);

        Assert.Equal(0, slider.Value);
        // Values up to the first 10 are skipped, as the steps of the first drag are not under test
        // here.
        Assert.Equal(new[] { 3f, 0f }, values.Skip(values.IndexOf(10) + 1));

        slider.Interactable = false;
        screen.Input.SimulateDrag(new Vector2(318, 118), new Vector2(500, 118), steps: 1);
        screen.Engine.RunFrames(3);
        Assert.Equal(0, slider.Value);
    }

    [Fact]
    public void AProgressBarRunsOverItsDurationInGameTimeAndCompletesOnce()
    {
        var bar = UiBuilder.AddProgressBar(screen.Root, "Craft");
        var completed = 0;
        bar.Completed += () => completed++;

        bar.Run(2f);
        screen.Engine.RunFor(1f, 0.1f);
        // One second of two is about half; the range leaves room for rounding in the sum of the
        // 0.1 steps.
        Assert.InRange(bar.Value, 0.45f, 0.55f);
        Assert.True(bar.IsRunning);

        screen.Engine.RunFor(1.5f, 0.1f);
        Assert.Equal(1f, bar.Value);
        Assert.False(bar.IsRunning);
        Assert.Equal(1, completed);

        bar.Value = 0.25f;
        // A duration of zero completes at once, without a frame being run, and raises Completed a
        // second time.
        bar.Run(0);
        Assert.Equal((1f, 2), (bar.Value, completed));
    }

    /// <summary>
    /// The picture part is given in hundredths. A vertical fill keeps the bottom: a quarter starts
    /// at 75 in the picture and at 10 + 0.75 * 50 = 47.5 on screen. Without a fill method the
    /// amount is ignored.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, "sprite Tile uv 0,0 25x100 10,10 25x50")]
    [InlineData(FillMethod.Vertical, 0.25f, "sprite Tile uv 0,75 100x25 10,47.5 100x12.5")]
    [InlineData(FillMethod.None, 0.5f, "sprite Tile uv 0,0 100x100 10,10 100x50")]
    public void ASpriteShowsTheMatchingPartOfItsPicture(FillMethod method, float amount, string expected)
    {
        var image = UiBuilder.AddImage(screen.Root, "Icon", UiColor.White);
        image.Layout.PlaceTopLeft(10, 10, 100, 50);
        image.Sprite = new Sprite(new Driftwood.Runtime.Rendering.Texture(4, 4, "Tile"));
        image.FillMethod = method;
        image.FillAmount = amount;
        var painter = new RecordingPainter();

        screen.Ui.Draw(painter);

        Assert.StartsWith(expected, Assert.Single(painter.Calls));
    }

    /// <summary>
    /// A plain image follows the same rule: half of a vertical fill starts at 10 + 25 = 35, and
    /// half of a radial one is a pie of 180 degrees.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, "fill 10,10 25x50")]
    [InlineData(FillMethod.Vertical, 0.5f, "fill 10,35 100x25")]
    [InlineData(FillMethod.Radial, 0.5f, "pie 180")]
    [InlineData(FillMethod.None, 0.1f, "fill 10,10 100x50")]
    public void AnImageShowsTheShareOfItsFillAmount(FillMethod method, float amount, string expected)
    {
        var image = UiBuilder.AddImage(screen.Root, "Bar", UiColor.White);
        image.Layout.PlaceTopLeft(10, 10, 100, 50);
        image.FillMethod = method;
        image.FillAmount = amount;
        var painter = new RecordingPainter();

        screen.Ui.Draw(painter);

        Assert.StartsWith(expected, Assert.Single(painter.Calls));
    }
}
