using System.Numerics;
using Driftwood.Runtime.Input;
using Raylib_cs;

namespace Driftwood.Runtime.Hosting;

/// <summary>
/// Input from the open window: the mouse as the pointer, the wheel, the keyboard and the window's size.
/// Key presses come from the window's queue, and so do the left button's presses and releases
/// (<see cref="GlfwPointerEdges"/>), so a key tap or a click within one frame counts.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly InputKey[] keys = Enum.GetValues<InputKey>().Where(k => k != InputKey.None).ToArray();
    private static readonly HashSet<int> known = keys.Select(k => (int)k).ToHashSet();

    public void Read(InputSnapshot snapshot)
    {
        snapshot.PointerPosition = Raylib.GetMousePosition();
        snapshot.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (GlfwPointerEdges.Listen())
        {
            GlfwPointerEdges.Drain(snapshot.PointerEdges);
        }

        snapshot.Wheel = Raylib.GetMouseWheelMove();
        snapshot.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        for (var queued = Raylib.GetKeyPressed(); queued != 0; queued = Raylib.GetKeyPressed())
        {
            if (known.Contains(queued))
            {
                snapshot.KeysPressed.Add((InputKey)queued);
            }
        }

        foreach (var key in keys)
        {
            var k = (KeyboardKey)(int)key;
            if (Raylib.IsKeyPressed(k))
            {
                snapshot.KeysPressed.Add(key);
            }

            if (Raylib.IsKeyDown(k))
            {
                snapshot.KeysDown.Add(key);
            }
        }
    }
}
