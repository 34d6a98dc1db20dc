namespace Driftwood.Runtime.Serialization;

/// <summary>
/// One decoded member value or array slot: a primitive's bits (with its MS-NRBF type code), a string, a class
/// record, an array, or the id of an object recorded elsewhere. Primitives are kept unboxed.
/// </summary>
internal readonly struct NrbfValue
{
    private NrbfValue(NrbfValueKind kind, byte primitive, long bits, object? value)
    {
        Kind = kind;
        Primitive = primitive;
        Bits = bits;
        Object = value;
    }

    public NrbfValueKind Kind { get; }

    /// <summary>The MS-NRBF primitive type code of a primitive value.</summary>
    public byte Primitive { get; }

    /// <summary>A primitive's bits, or a reference's id.</summary>
    public long Bits { get; }

    /// <summary>The string, record or array.</summary>
    public object? Object { get; }

    public static NrbfValue OfPrimitive(byte primitive, long bits) => new(NrbfValueKind.Primitive, primitive, bits, null);

    public static NrbfValue OfString(string text) => new(NrbfValueKind.String, 0, 0, text);

    public static NrbfValue OfRecord(NrbfRecord record) => new(NrbfValueKind.Record, 0, 0, record);

    public static NrbfValue OfArray(NrbfArray array) => new(NrbfValueKind.Array, 0, 0, array);

    public static NrbfValue OfReference(int id) => new(NrbfValueKind.Reference, 0, id, null);
}
