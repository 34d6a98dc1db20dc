using System.Globalization;
using Driftwood.Items;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Input;
using Driftwood.Runtime.Interface;
using Driftwood.World;

namespace Driftwood.DevTools;

/// <summary>
/// What a running command may use: the engine, the level registry, the planner, the interface and its input, the
/// script's writers, the time the command has been running, and the runner's ways to end the run. One context
/// serves the whole run; the runner points it at each command before calling <see cref="ScriptCommand.Run"/>.
/// </summary>
public sealed class ScriptContext
{
    private readonly ScriptRunner runner;

    internal ScriptContext(ScriptRunner runner, TextWriter output, TextWriter error)
    {
        this.runner = runner;
        Output = output;
        Error = error;
    }

    public Engine Engine => runner.Engine;

    /// <summary>Standard output of the run: what a script reports (reached levels...).</summary>
    public TextWriter Output { get; }

    /// <summary>Standard error of the run: why a script failed.</summary>
    public TextWriter Error { get; }

    /// <summary>The command running now.</summary>
    public ScriptCommand Command { get; private set; } = null!;

    /// <summary>Game seconds since the command began (0 on its first step).</summary>
    public double Elapsed { get; private set; }

    /// <summary>Game time of this fixed step.</summary>
    public double GameTime => Engine.Time.FixedTime;

    /// <summary>Frames drawn (or ticked, headless) since the engine started.</summary>
    public long Frame => Engine.Time.FrameCount;

    /// <summary>The running level's registry; never null in a command whose <see cref="ScriptCommand.NeedsLevel"/> is true.</summary>
    public Main? Level => runner.FindLevel();

    /// <summary>The level's planner (the registry's, else the shared one).</summary>
    public ResourceManager? Planner => Level?.resourceManager ?? ResourceManager.shared;

    public InterfaceSystem? Interface => Engine.TryGet<InterfaceSystem>();

    /// <summary>The interface's input; its Simulate operations queue frames on the scripted source.</summary>
    public InputState? Input => Interface?.Input;

    /// <summary>True when the scripted source drives the interface (headless); a window's real pointer drives it otherwise.</summary>
    public bool ScriptDrivesInput => Input is not { } input || ReferenceEquals(input.Source, input.Script);

    /// <summary>True once the interface has read every queued scripted frame (at once when there is no interface).</summary>
    public bool InputRead => Input is not { } input || input.Script.PendingFrames == 0;

    /// <summary>Writes to the engine log, naming the command's line: for problems that do not stop the run.</summary>
    public void Log(string message) =>
        Engine.Log.Info("Script line " + Command.Line.ToString(CultureInfo.InvariantCulture) + ": " + message);

    /// <summary>
    /// A wait with a timeout: true once <paramref name="reached"/>. Until then false, and when the command has run for
    /// <paramref name="timeout"/> game seconds the run ends with exit status <see cref="ScriptRunner.ExitLevelTimeout"/>
    /// and "Script line N: " + the message on standard error and in the engine log.
    /// </summary>
    public bool Until(bool reached, double timeout, Func<string> timedOut)
    {
        if (reached)
        {
            return true;
        }

        if (Elapsed >= timeout - 1e-6)
        {
            var message = "Script line " + Command.Line.ToString(CultureInfo.InvariantCulture) + ": " + timedOut();
            Error.WriteLine(message);
            Engine.Log.Error(message);
            Finish(ScriptRunner.ExitLevelTimeout);
        }

        return false;
    }

    /// <summary>Ends the run after this command with the exit status.</summary>
    public void Finish(int exitCode) => runner.Finish(exitCode);

    /// <summary>The level's item of the kind, else its storage of that kind; null when it has neither.</summary>
    public ItemImprovement? FindItem(string kind)
    {
        var level = Level!;
        return level.GetCraftItemImprovement(Enum.Parse<Model.ResourceType>(kind)) ?? level.storageList.Find(s => s.GetResourceType().ToString() == kind);
    }

    /// <summary>As <see cref="FindItem"/>, logging when the level has no such item.</summary>
    public ItemImprovement? Item(string kind)
    {
        var item = FindItem(kind);
        if (item == null)
        {
            Log("this level has no item " + kind + ".");
        }

        return item;
    }

    internal void Begin(ScriptCommand command, double elapsed)
    {
        Command = command;
        Elapsed = elapsed;
    }
}
