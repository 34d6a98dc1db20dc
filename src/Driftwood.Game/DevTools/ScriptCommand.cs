namespace Driftwood.DevTools;

/// <summary>One parsed line of a session script.</summary>
/// <param name="Line">1-based line number in the file.</param>
/// <param name="Kind">The command.</param>
/// <param name="Text">Its text argument: an item kind, a widget path or a file name.</param>
/// <param name="Number">Its first number: seconds, a level or a survivor index.</param>
/// <param name="Timeout">Game seconds to wait at most (wait-level).</param>
public sealed record ScriptCommand(int Line, ScriptCommandKind Kind, string Text = "", float Number = 0f, float Timeout = 0f);
