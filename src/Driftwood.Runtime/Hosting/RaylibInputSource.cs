using System.Numerics;
using Driftwood.Runtime.Input;
using Raylib_cs;

namespace Driftwood.Runtime.Hosting;

/// <summary>Input from the open window: the mouse as the pointer, the wheel, the keyboard and the window's size.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly InputKey[] keys = Enum.GetValues<InputKey>().Where(k => k != InputKey.None).ToArray();

    public void Read(InputSnapshot snapshot)
    {
        snapshot.PointerPosition = Raylib.GetMousePosition();
        snapshot.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot.Wheel = Raylib.GetMouseWheelMove();
        snapshot.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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
