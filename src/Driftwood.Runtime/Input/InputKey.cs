namespace Driftwood.Runtime.Input;

/// <summary>Keys the game reads. The values are the desktop key codes, so a window source maps them directly.</summary>
public enum InputKey
{
    None = 0,
    Space = 32,
    Digit0 = 48,
    Digit1 = 49,
    Digit2 = 50,
    Digit3 = 51,
    A = 65,
    D = 68,
    M = 77,
    P = 80,
    S = 83,
    W = 87,
    Escape = 256,
    Enter = 257,
    Tab = 258,
    Backspace = 259,
    Right = 262,
    Left = 263,
    Down = 264,
    Up = 265,
    F1 = 290,
    F2 = 291,
    F9 = 298,
    F10 = 299,
    F11 = 300,
    F12 = 301,
    LeftShift = 340,
    LeftControl = 341,
}
