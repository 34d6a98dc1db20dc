using System.Globalization;

namespace Driftwood.DevTools;

/// <summary>
/// The words after a command's name on one script line, with the checks commands share. Every check that fails
/// throws a <see cref="ScriptParseException"/> naming the line.
/// </summary>
public sealed class ScriptArguments
{
    private readonly IReadOnlyList<string> words;
    private readonly Func<string, bool> isItemKind;

    public ScriptArguments(int line, string name, IReadOnlyList<string> words, Func<string, bool> isItemKind)
    {
        Line = line;
        Name = name;
        this.words = words;
        this.isItemKind = isItemKind;
    }

    public int Line { get; }

    /// <summary>The command's name.</summary>
    public string Name { get; }

    public int Count => words.Count;

    public string this[int index] => words[index];

    /// <summary>Between min and max words, else "NAME takes N argument(s), got M".</summary>
    public void Expect(int min, int max)
    {
        if (Count < min || Count > max)
        {
            var wanted = min == max ? min.ToString(CultureInfo.InvariantCulture) : min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture);
            throw Error(Name + " takes " + wanted + " argument(s), got " + Count.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The word as a finite, non-negative number of seconds (invariant culture).</summary>
    public float Seconds(int index)
    {
        var text = words[index];
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v < 0)
        {
            throw Error("\"" + text + "\" is not a number of seconds");
        }

        return v;
    }

    /// <summary>The word as seconds when the line has it, else the default (an optional last argument such as a timeout).</summary>
    public float Seconds(int index, float absent) => index < Count ? Seconds(index) : absent;

    /// <summary>The word as a finite number (invariant culture) from min to max; <paramref name="what"/> names it in the error ("X").</summary>
    public float Number(int index, string what, float min = float.MinValue, float max = float.MaxValue)
    {
        var text = words[index];
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v < min || v > max)
        {
            throw Error("\"" + text + "\" is not a valid " + what);
        }

        return v;
    }

    /// <summary>The word as a non-negative whole number; <paramref name="what"/> names it in the error ("LEVEL").</summary>
    public int Integer(int index, string what)
    {
        var text = words[index];
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < 0)
        {
            throw Error("\"" + text + "\" is not a valid " + what);
        }

        return v;
    }

    /// <summary>The word as an item kind's name.</summary>
    public string ItemKind(int index)
    {
        var text = words[index];
        if (!isItemKind(text))
        {
            throw Error("\"" + text + "\" is not an item kind");
        }

        return text;
    }

    /// <summary>All the words as one text, joined by single spaces (a widget path, a file name); "NAME needs WHAT" when there are none.</summary>
    public string Text(string what)
    {
        if (Count == 0)
        {
            throw Error(Name + " needs " + what);
        }

        return string.Join(' ', words);
    }

    /// <summary>An error on this line, for checks of a command's own.</summary>
    public ScriptParseException Error(string message) => new(Line, message);
}
