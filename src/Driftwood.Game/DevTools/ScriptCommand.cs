namespace Driftwood.DevTools;

/// <summary>
/// One parsed line of a session script. Every command is a class of its own (DevTools/Commands) with a public
/// static <c>Syntax</c>: its name, its usage and its argument parsing (<see cref="ScriptCommandSyntax"/>). The
/// runner calls <see cref="Run"/> once a fixed step until it returns true, then goes on with the next line; the
/// instance lives as long as the run, so a command keeps what it needs between steps in its own fields.
/// </summary>
public abstract class ScriptCommand
{
    /// <summary>1-based line number in the file.</summary>
    public int Line { get; internal set; }

    /// <summary>The command's name as the script writes it.</summary>
    public string Name { get; internal set; } = string.Empty;

    /// <summary>A command that needs the level waits, before it first runs, until a level registry is running.</summary>
    public virtual bool NeedsLevel => false;

    /// <summary>Runs or continues the command; true when it has finished.</summary>
    public abstract bool Run(ScriptContext context);
}
