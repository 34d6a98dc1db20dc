namespace Driftwood.Runtime.Serialization;

/// <summary>A decoded single-dimension array: slots of values, or a primitive array (Booleans kept, others only counted).</summary>
internal sealed class NrbfArray
{
    public NrbfArray(NrbfValue[] slots)
    {
        Slots = slots;
        Length = slots.Length;
    }

    public NrbfArray(byte primitive, int length, bool[]? booleans)
    {
        Primitive = primitive;
        Length = length;
        Booleans = booleans;
    }

    /// <summary>The slots of an array of objects, strings or classes; null for a primitive array.</summary>
    public NrbfValue[]? Slots { get; }

    /// <summary>The element type code of a primitive array (0 for others).</summary>
    public byte Primitive { get; }

    public int Length { get; }

    /// <summary>The values of a Boolean array.</summary>
    public bool[]? Booleans { get; }

    public string Describe() => Slots != null ? "an array of objects" : "an array of " + NrbfParser.PrimitiveName(Primitive);
}
