namespace Driftwood.Runtime.Serialization;

/// <summary>Primitive member types the writer knows, with their MS-NRBF primitive type codes.</summary>
public enum NrbfPrimitive : byte
{
    Boolean = 1,
    Double = 6,
    Int32 = 8,
    Int64 = 9,
    Single = 11,
    DateTime = 13,
}
