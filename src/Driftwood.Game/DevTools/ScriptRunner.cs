using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.World;

namespace Driftwood.DevTools;

/// <summary>
/// Plays a parsed session script, one command after the other, on the fixed steps of the engine. Each command
/// runs through a <see cref="ScriptContext"/> until it says it has finished; several instant commands may run
/// in one step, a waiting one ends the step. Commands that need the level wait until a level registry is
/// running. When the last command has run (or at quit, or when a wait times out) the host is asked to end the
/// run with <see cref="ExitCode"/>.
/// </summary>
public sealed class ScriptRunner : EngineSystem
{
    /// <summary>Exit status of a run whose wait (wait-level...) timed out.</summary>
    public const int ExitLevelTimeout = 3;

    private readonly IReadOnlyList<ScriptCommand> commands;
    private readonly ScriptContext context;
    private int next;
    private double? commandStart;
    private Main? level;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, TextWriter output, TextWriter error)
    {
        this.commands = commands;
        context = new ScriptContext(this, output, error);
    }

    /// <summary>Runs after the game's physics and navigation, before the level report's tracker.</summary>
    public override int Order => 900;

    /// <summary>True once the last command has run, quit was asked or a wait timed out.</summary>
    public bool Finished { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>The command running now; null when finished.</summary>
    public ScriptCommand? Current => Finished || next >= commands.Count ? null : commands[next];

    /// <summary>Game seconds each finished wait-level took, in script order.</summary>
    public IReadOnlyList<(Commands.WaitLevelCommand Command, double Seconds)> LevelWaits =>
        commands.OfType<Commands.WaitLevelCommand>().Where(c => c.Took.HasValue).Select(c => (c, c.Took!.Value)).ToList();

    /// <summary>Every kind name a script may give for an item.</summary>
    public static bool IsItemKind(string text) =>
        text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse<ResourceType>(text, ignoreCase: false, out var kind) && kind.ToString() == text;

    public override void FixedStep(float dt)
    {
        while (!Finished)
        {
            if (next >= commands.Count)
            {
                Finish(0);
                return;
            }

            var command = commands[next];
            if (command.NeedsLevel && FindLevel() == null)
            {
                return;
            }

            commandStart ??= Engine.Time.FixedTime;
            context.Begin(command, Engine.Time.FixedTime - commandStart.Value);
            if (!command.Run(context))
            {
                return;
            }

            next++;
            commandStart = null;
        }
    }

    /// <summary>While time stands still (the game is paused) no fixed step comes: the commands run on the frames instead.</summary>
    public override void Update(float dt)
    {
        if (Engine.Time.TimeScale <= 0f && Engine.FixedStepsLastFrame == 0)
        {
            FixedStep(0f);
        }
    }

    internal Main? FindLevel()
    {
        if (level != null && !level.IsDestroyed && level.Engine == Engine)
        {
            return level;
        }

        level = Engine.FindObjectOfType<Main>();
        return level;
    }

    internal void Finish(int exitCode)
    {
        if (Finished)
        {
            return;
        }

        Finished = true;
        ExitCode = exitCode;
        Engine.TryGet<GameHost>()?.RequestQuit(exitCode);
    }
}
