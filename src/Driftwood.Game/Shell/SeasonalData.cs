using System.Globalization;

namespace Driftwood.Shell;

/// <summary>
/// content/seasonal.json: the seasonal pictures (<see cref="SpriteToReplace"/>). Each entry's picture must be a key
/// of the title art; a date that cannot be read (day.month.year) is not an error of the content: the entry is
/// skipped at run time with a message naming the file and the field (<see cref="Window"/>).
/// </summary>
[Serializable]
public class SeasonalData
{
    public const string FileName = "seasonal.json";

    /// <summary>
    /// The culture the dates are read with: they are day.month.year in digits, which every Gregorian culture reads
    /// alike, so the invariant one (a named culture would load its locale data, a megabyte or two, for nothing).
    /// </summary>
    public static CultureInfo DateCulture { get; } = CultureInfo.InvariantCulture;

    public List<SpriteToReplace> spritesToReplaceList = new();

    public static string ShippedPath => Path.Combine(ContentCheck.ShippedRoot, FileName);

    public static SeasonalData Load(string path, List<string> errors)
    {
        var data = ShellData.Read<SeasonalData>(path, FileName, errors);
        for (var i = 0; i < data.spritesToReplaceList.Count; i++)
        {
            if (TitleArt.Get(data.spritesToReplaceList[i].newSprite) == null)
            {
                errors.Add(FieldPath(i) + ".newSprite: \"" + data.spritesToReplaceList[i].newSprite + "\" is not a picture of the title art (" + string.Join(", ", TitleArt.Keys) + ")");
            }
        }

        return data;
    }

    /// <summary>"seasonal.json.spritesToReplaceList[i]"</summary>
    public static string FieldPath(int index) => FileName + ".spritesToReplaceList[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>A date of the file (day.month.year) as the start of that day in UTC; null when it cannot be read.</summary>
    public static DateTime? ParseDate(string text) =>
        DateTime.TryParseExact(text.Trim(), ["d.M.yyyy", "dd.MM.yyyy"], DateCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var day)
            ? DateTime.SpecifyKind(day.Date, DateTimeKind.Utc)
            : null;

    /// <summary>
    /// The entry's window, [start of the first day, end of the last day]; null with the problem (file and field) when a
    /// date cannot be read or the window ends before it starts.
    /// </summary>
    public static (DateTime Start, DateTime End)? Window(SpriteToReplace entry, int index, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(entry);
        problem = null;
        var start = ParseDate(entry.startReplaceDate);
        var end = ParseDate(entry.endReplaceDate);
        if (start == null || end == null)
        {
            var field = start == null ? "startReplaceDate" : "endReplaceDate";
            var text = start == null ? entry.startReplaceDate : entry.endReplaceDate;
            problem = FieldPath(index) + "." + field + ": \"" + text + "\" is not a day.month.year date; the entry is skipped";
            return null;
        }

        if (end < start)
        {
            problem = FieldPath(index) + ".endReplaceDate: the window ends before it starts; the entry is skipped";
            return null;
        }

        return (start.Value, end.Value.AddHours(24));
    }
}
