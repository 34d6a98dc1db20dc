using System.Globalization;

namespace Driftwood.Content;

/// <summary>
/// The documented range of a number in a data file (each component of a pair): a value outside it is an error
/// naming the file, the entry and the field. Every number a data record reads declares one (a test checks), so
/// a new field cannot pass unchecked; the data-file reference (docs/data-files.md) lists them.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class DataRangeAttribute : Attribute
{
    public DataRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }

    /// <summary>When set, the value must be above <see cref="Min"/> (a time or a scale of 0 means nothing).</summary>
    public bool AboveMin { get; set; }

    public bool Contains(double value) => (AboveMin ? value > Min : value >= Min) && value <= Max;

    /// <summary>The range as the docs and the messages write it: "0 to 10", "above 0 up to 3600".</summary>
    public string Describe() => (AboveMin ? "above " + Number(Min) + " up to " : "from " + Number(Min) + " to ") + Number(Max);

    private static string Number(double value) => value switch
    {
        int.MinValue => "-2147483648",
        int.MaxValue => "2147483647",
        _ => value.ToString("0.###", CultureInfo.InvariantCulture),
    };
}
