namespace Driftwood.Shell;

/// <summary>
/// A sentence the player must read once, shown in a message window the player closes: a term of the term
/// files with its named parameters (a file name, a reason), and the same sentence in English for the log.
/// </summary>
public sealed record PlayerNotice(string Term, IReadOnlyDictionary<string, string> Parameters, string LogText)
{
    public static PlayerNotice Of(string term, string logText, params (string Name, string Value)[] parameters) =>
        new(term, parameters.ToDictionary(p => p.Name, p => p.Value, StringComparer.Ordinal), logText);
}
