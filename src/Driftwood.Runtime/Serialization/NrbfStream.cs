using System.Globalization;

namespace Driftwood.Runtime.Serialization;

/// <summary>
/// What the records of one decoded stream share: its objects by id (what a reference resolves to), the cap on
/// one array's length and the read's budget for all its arrays.
/// </summary>
internal sealed class NrbfStream
{
    private readonly Dictionary<int, object> objects = new();

    public NrbfStream(int maxElements, NrbfReadBudget budget)
    {
        MaxElements = maxElements;
        Budget = budget;
    }

    /// <summary>The longest array the stream may declare.</summary>
    public int MaxElements { get; }

    /// <summary>What the whole read may still create.</summary>
    public NrbfReadBudget Budget { get; }

    public void Add(int id, object value)
    {
        if (!objects.TryAdd(id, value))
        {
            throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture, $"Object {id} appears twice in the stream."));
        }
    }

    public object? Find(int id) => objects.GetValueOrDefault(id);

    /// <summary>What a value stands for: the string, record or array itself, or the object its reference names.</summary>
    /// <summary>(A primitive stands for nothing: the caller checks for one first.)</summary>
    public object? Resolve(in NrbfValue value, string owner, string member) => value.Kind switch
    {
        NrbfValueKind.Reference => Find((int)value.Bits) ?? throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture,
            $"{owner}.{member} refers to object {value.Bits}, which the stream does not hold.")),
        NrbfValueKind.Primitive => null,
        _ => value.Object,
    };
}
