namespace Driftwood.Runtime.Input;

/// <summary>Where input comes from: the window's mouse and keyboard, or a script in tests and headless runs.</summary>
public interface IInputSource
{
    /// <summary>Fills the snapshot with this frame's input. The snapshot arrives cleared of last frame's wheel and key presses.</summary>
    void Read(InputSnapshot snapshot);
}
