/*
 * Sets up an engine for interface tests: the constructor creates it, installs the interface, sizes
 * the screen and adds the canvas. Tests put widgets under Root, simulate input and run frames
 * before they look at the outcome. Disposing the screen disposes the engine.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Input;
using Driftwood.Runtime.Interface;

namespace Driftwood.Tests.Runtime.Interface;

/// <summary>An engine with the interface installed and one canvas "Screen" at the reference size (1 unit = 1 pixel).</summary>
internal sealed class UiTestScreen : IDisposable
{
    public UiTestScreen(float width = 1920, float height = 1080)
    {
        // With catching off, an exception thrown in a behaviour reaches the test and fails it.
        Engine = new Engine { CatchBehaviourExceptions = false };
        Ui = InterfaceSystem.Install(Engine);
        Ui.ScreenSize = new Vector2(width, height);
        Canvas = UiBuilder.AddCanvas(Engine, "Screen");
    }

    public Engine Engine { get; }

    public InterfaceSystem Ui { get; }

    public Canvas Canvas { get; }

    public InputState Input => Ui.Input;

    public Transform Root => Canvas.Transform;

    public Button AddButton(string name, float x, float y, float w = 200, float h = 80, Transform? parent = null)
    {
        var b = UiBuilder.AddButton(parent ?? Root, name, name);
        b.Layout.PlaceTopLeft(x, y, w, h);
        return b;
    }

    public void Click(float x, float y)
    {
        Input.SimulateClick(new Vector2(x, y));
        // Running frames here lets the simulated click be handled, so a test can assert right
        // after the call.
        Engine.RunFrames(2);
    }

    public void Frame() => Engine.RunFrames(1);

    public void Dispose() => Engine.Dispose();
}
