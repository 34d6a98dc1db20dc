using System.Globalization;

namespace Driftwood.Runtime.Serialization;

/// <summary>
/// What one read may create. A run of nulls takes five bytes in a stream whatever its length, so a small
/// hostile file could declare arrays of millions of slots, and one backing array may be referred to by many
/// lists; every array the reader is about to create is charged here first (its slots and the bytes they
/// take in every copy made of them), and a read that would go beyond the budget is refused before anything
/// is allocated. The budget grows with the stream's length up to a fixed ceiling.
/// </summary>
public sealed class NrbfReadBudget
{
    /// <summary>Slots any stream may create, however short.</summary>
    public const long BaseElements = 4096;

    /// <summary>Slots each byte of the stream adds.</summary>
    public const long ElementsPerByte = 16;

    /// <summary>No read creates more slots than this, however long the stream (a save of the largest level has a few thousand).</summary>
    public const long MaxElements = 1 << 18;

    /// <summary>No read creates more bytes of arrays than this.</summary>
    public const long MaxBytes = 12L * 1024 * 1024;

    private long elements;
    private long bytes;

    public NrbfReadBudget(long streamLength)
    {
        ElementLimit = Math.Min(MaxElements, BaseElements + (ElementsPerByte * Math.Max(0, streamLength)));
        ByteLimit = Math.Min(MaxBytes, ElementLimit * 3L * IntPtr.Size);
    }

    public long ElementLimit { get; }

    public long ByteLimit { get; }

    /// <summary>Slots charged so far.</summary>
    public long Elements => elements;

    /// <summary>Bytes of arrays charged so far.</summary>
    public long Bytes => bytes;

    /// <summary>Charges an array of <paramref name="length"/> slots of <paramref name="slotBytes"/> each (all copies counted); throws when over.</summary>
    public void Charge(string what, long length, long slotBytes)
    {
        if (length < 0)
        {
            throw new NrbfFormatException(what + " declares a negative length.");
        }

        if (elements + length > ElementLimit || bytes + (length * slotBytes) > ByteLimit)
        {
            throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture,
                $"{what} declares {length} elements; with the {elements} before it that is more than a stream of this length may hold ({ElementLimit})."));
        }

        elements += length;
        bytes += length * slotBytes;
    }
}
