namespace Driftwood.DevTools;

/// <summary>
/// A command that plays input. It queues its frames on the interface's scripted input once (<see cref="Send"/>),
/// then waits, ending the step, until the interface has read them all, and only then finishes
/// (<see cref="Read"/>): so each input command has frames of its own and the next line sees what they did.
/// </summary>
public abstract class InputScriptCommand : ScriptCommand
{
    private bool sent;

    public sealed override bool Run(ScriptContext context)
    {
        if (sent)
        {
            if (!context.InputRead)
            {
                return false;
            }

            sent = false;
            Read(context);
            return true;
        }

        sent = Send(context);
        return !sent;
    }

    /// <summary>Queues the input (<c>context.Input.Simulate...</c>); false when nothing was queued and the command is done.</summary>
    protected abstract bool Send(ScriptContext context);

    /// <summary>After the interface has read the frames: checks and logs what they did.</summary>
    protected virtual void Read(ScriptContext context)
    {
    }
}
