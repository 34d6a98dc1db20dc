namespace Driftwood.DevTools;

/// <summary>
/// A command that plays input. It queues its frames on the interface's scripted input once (<see cref="Send"/>),
/// then waits, ending the step, until the interface has read them all and the frame that read the last of them is
/// over, and only then finishes (<see cref="Read"/>): so each input command has frames of its own, the next line sees
/// what they did, and what reacts once a frame (the tutorial) has seen it before the next input comes.
/// </summary>
public abstract class InputScriptCommand : ScriptCommand
{
    private bool sent;
    private long sentFrame;

    public sealed override bool Run(ScriptContext context)
    {
        if (sent)
        {
            if (!context.InputRead || context.Frame <= sentFrame)
            {
                return false;
            }

            sent = false;
            Read(context);
            return true;
        }

        sent = Send(context);
        sentFrame = context.Frame;
        return !sent;
    }

    /// <summary>
    /// Queues the input (<c>context.Input.Simulate...</c>) or acts at once; true to wait (for the queued frames, at least
    /// to the next frame), false when the command is done now.
    /// </summary>
    protected abstract bool Send(ScriptContext context);

    /// <summary>After the interface has read the frames: checks and logs what they did.</summary>
    protected virtual void Read(ScriptContext context)
    {
    }
}
