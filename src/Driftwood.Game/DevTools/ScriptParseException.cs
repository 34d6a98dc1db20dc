using System.Globalization;

namespace Driftwood.DevTools;

/// <summary>
/// A script that cannot be run: every bad line with its number (<see cref="Problems"/>, the first
/// <see cref="ShownProblems"/> of them kept), the first one's line in <see cref="Line"/>. A problem's text is
/// cut at <see cref="MaximumEcho"/> characters, so a long line is never echoed whole.
/// </summary>
public sealed class ScriptParseException : Exception
{
    /// <summary>Bad lines named one by one; the rest are counted.</summary>
    public const int ShownProblems = 20;

    /// <summary>Characters of a problem's text (with what it quotes of the line) shown at most.</summary>
    public const int MaximumEcho = 200;

    public ScriptParseException(int line, string message)
        : this([(line, message)], 1)
    {
    }

    public ScriptParseException()
    {
    }

    public ScriptParseException(string message)
        : base(message)
    {
        Problems = [message];
        Count = 1;
    }

    public ScriptParseException(string message, Exception innerException)
        : base(message, innerException)
    {
        Problems = [message];
        Count = 1;
    }

    private ScriptParseException(IReadOnlyList<(int Line, string Message)> problems, int count)
        : base(Describe(problems, count))
    {
        Line = problems.Count > 0 ? problems[0].Line : 0;
        Entries = problems;
        Problems = problems.Select(p => At(p.Line, p.Message)).ToList();
        Count = count;
    }

    /// <summary>The first bad line.</summary>
    public int Line { get; }

    /// <summary>"line N: what is wrong", for the first bad lines (at most <see cref="ShownProblems"/>).</summary>
    public IReadOnlyList<string> Problems { get; } = [];

    /// <summary>The bad lines named, each with its number and what is wrong (uncut).</summary>
    public IReadOnlyList<(int Line, string Message)> Entries { get; } = [];

    /// <summary>How many lines are bad in all.</summary>
    public int Count { get; }

    /// <summary>How many bad lines are counted but not named.</summary>
    public int NotShown => Math.Max(0, Count - Problems.Count);

    /// <summary>The problems of a whole script: the first <see cref="ShownProblems"/> named, all counted.</summary>
    public static ScriptParseException Of(IEnumerable<ScriptParseException> lines, int count) =>
        new(lines.SelectMany(l => l.Entries).Take(ShownProblems).ToList(), count);

    /// <summary>The text cut at <see cref="MaximumEcho"/> characters.</summary>
    public static string Cut(string text) => text.Length <= MaximumEcho ? text : text[..MaximumEcho] + "...";

    private static string At(int line, string message) => "line " + line.ToString(CultureInfo.InvariantCulture) + ": " + Cut(message);

    private static string Describe(IReadOnlyList<(int Line, string Message)> problems, int count)
    {
        var text = string.Join(Environment.NewLine, problems.Select(p => At(p.Line, p.Message)));
        var more = count - problems.Count;
        return more > 0 ? text + Environment.NewLine + more.ToString(CultureInfo.InvariantCulture) + " more bad line(s) not shown" : text;
    }
}
