namespace Driftwood.DevTools;

/// <summary>How a script writes a command and how its line is read.</summary>
/// <param name="Name">The first word of the line, e.g. "wait-level".</param>
/// <param name="Usage">The name with its arguments as docs/scripts.md shows them, e.g. "wait-level KIND LEVEL [T]".</param>
/// <param name="Parse">
/// Checks the words after the name and makes the command. Errors go through <see cref="ScriptArguments"/>, whose
/// messages name the line.
/// </param>
public sealed record ScriptCommandSyntax(string Name, string Usage, Func<ScriptArguments, ScriptCommand> Parse);
