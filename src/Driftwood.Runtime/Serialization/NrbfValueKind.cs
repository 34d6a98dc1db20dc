namespace Driftwood.Runtime.Serialization;

/// <summary>What one decoded member value or array slot holds.</summary>
internal enum NrbfValueKind : byte
{
    Null,
    Primitive,
    String,
    Record,
    Array,

    /// <summary>A reference by id to an object recorded elsewhere in the stream (resolved when read).</summary>
    Reference,
}
