namespace Driftwood.DevTools;

/// <summary>A script line that cannot be run; the message names the line.</summary>
public sealed class ScriptParseException : Exception
{
    public ScriptParseException(int line, string message)
        : base("line " + line.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + message)
    {
        Line = line;
    }

    public ScriptParseException()
    {
    }

    public ScriptParseException(string message)
        : base(message)
    {
    }

    public ScriptParseException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public int Line { get; }
}
