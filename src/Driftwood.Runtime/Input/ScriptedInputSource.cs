using System.Numerics;

namespace Driftwood.Runtime.Input;

/// <summary>
/// Input played from a script, one queued frame per read. When the queue is empty the pointer stays
/// where it was and the button keeps its state; wheel turns and key presses last one frame.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Queue<Action<InputSnapshot>> frames = new();
    private Vector2 pointer;
    private bool down;

    public int PendingFrames => frames.Count;

    /// <summary>Queues one frame whose changes the action makes on the state carried over from the last frame.</summary>
    public void Enqueue(Action<InputSnapshot> frame) => frames.Enqueue(frame);

    public void Read(InputSnapshot snapshot)
    {
        snapshot.PointerPosition = pointer;
        snapshot.PointerDown = down;
        if (frames.Count > 0)
        {
            frames.Dequeue()(snapshot);
        }

        pointer = snapshot.PointerPosition;
        down = snapshot.PointerDown;
    }
}
