/*
 * Feeds an InputState from its own script and checks what a game would read in each frame. The
 * Simulate calls and Script.Enqueue only queue frames; nothing changes until Poll takes the next
 * one. Step closes the current frame and polls the next, so a test queues its input first and then
 * steps through it. xUnit builds a new instance per test, so no queued frame leaks into another.
 */
using System.Numerics;
using Driftwood.Runtime.Input;

namespace Driftwood.Tests.Runtime.Input;

public sealed class InputStateTests
{
    private readonly InputState input = new();

    /// <summary>
    /// EndFrame comes first because a second Poll within one frame reads nothing. The flags are
    /// returned as one tuple so that a whole frame is compared at once.
    /// </summary>
    private (bool Pressed, bool Down, bool Released, bool Clicked) Step()
    {
        input.EndFrame();
        input.Poll();
        return (input.PointerPressed, input.PointerDown, input.PointerReleased, input.PointerClicked);
    }

    [Fact]
    public void APressAndReleaseInPlaceIsAClickWithEachEdgeInItsOwnFrame()
    {
        input.SimulateClick(new Vector2(10, 20));

        Assert.Equal((true, true, false, false), Step());
        Assert.Equal((false, false, true, true), Step());
        Assert.Equal((false, false, false, false), Step()); // the script ran out: nothing more happens
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
    }

    [Fact]
    public void EdgesOfOneFrameAreKeptInOrderAndOnesThatChangeNothingAreDropped()
    {
        // One queued action is one frame, so these five edges and the final held state all arrive
        // in a single Poll.
        input.Script.Enqueue(s =>
        {
            s.PointerEdges.Add(PointerEdge.Press(new Vector2(1, 1)));
            s.PointerEdges.Add(PointerEdge.Press(new Vector2(2, 2))); // already down: no edge
            s.PointerEdges.Add(PointerEdge.Release(new Vector2(3, 1)));
            s.PointerEdges.Add(PointerEdge.Press(new Vector2(40, 40)));
            s.PointerEdges.Add(PointerEdge.Release(new Vector2(60, 40))); // moved past the slop: no click
            s.PointerDown = true; // the source says it is held again at the end
            s.PointerPosition = new Vector2(70, 70);
        });

        // Both a press and a release happened in this frame, so all four flags are true together,
        // and the pointer still ends up down.
        Assert.Equal((true, true, true, true), Step());
        // The press at (2,2) is gone, as the pointer was already down. The last press at (70,70)
        // was not queued as an edge: it is added because the source reports the pointer held after
        // the release at (60,40).
        Assert.Equal(
            new[]
            {
                PointerEdge.Press(new Vector2(1, 1)), new PointerEdge(false, new Vector2(3, 1), true),
                PointerEdge.Press(new Vector2(40, 40)), new PointerEdge(false, new Vector2(60, 40), false),
                PointerEdge.Press(new Vector2(70, 70)),
            },
            input.PointerEdges);
        Assert.Equal((false, true, false, false), Step());
        Assert.Empty(input.PointerEdges);
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(8.5f, false)]
    public void AMoveBeyondTheSlopMakesADragNotAClick(float distance, bool clicked)
    {
        input.SimulatePointerDown(new Vector2(100, 100));
        // A distance of exactly 8 still counts as a click, while 8.5 is already a drag.
        input.SimulatePointerUp(new Vector2(100 + distance, 100));
        Step();
        Assert.Equal(clicked, Step().Clicked);
    }

    [Fact]
    public void PollReadsOncePerFrameAndTheWheelAndKeysLastOneFrame()
    {
        input.SimulateWheel(new Vector2(5, 5), 2);
        input.SimulateKey(InputKey.Space);
        input.Poll();
        input.Poll(); // same frame: nothing more is read
        Assert.Equal(2, input.Wheel);
        // Two frames were queued and two polls made, yet the key's frame is still waiting because
        // the second poll fell in the same frame.
        Assert.Equal(1, input.Script.PendingFrames);

        Step();
        Assert.Equal(0, input.Wheel);
        Assert.True(input.IsKeyPressed(InputKey.Space) && input.IsKeyDown(InputKey.Space));
        Step();
        Assert.False(input.IsKeyPressed(InputKey.Space) || input.IsKeyDown(InputKey.Space));
    }

    [Fact]
    public void EscAndF11RaiseTheirRequests()
    {
        var heard = new List<string>();
        input.EscapePressed += () => heard.Add("esc");
        input.FullscreenToggleRequested += () => heard.Add("f11");
        input.SimulateKey(InputKey.F11);
        input.SimulateKey(InputKey.Escape);
        input.SimulateKey(InputKey.Enter);

        // Each key has a frame of its own, hence three steps; Enter raises neither request.
        Step();
        Step();
        Step();

        Assert.Equal(new[] { "f11", "esc" }, heard);
    }

    [Fact]
    public void TheMultiTouchSwitchIsKeptButChangesNothing()
    {
        input.MultiTouchEnabled = false;
        input.SimulateClick(Vector2.One);
        Step();
        Assert.False(input.MultiTouchEnabled);
        Assert.True(Step().Clicked);
    }
}
