namespace Driftwood.Runtime.Serialization;

/// <summary>What a member of a class record holds.</summary>
public enum NrbfMemberKind
{
    /// <summary>A primitive value written inline (Int32, Single, Boolean, DateTime ...).</summary>
    Primitive,

    /// <summary>A string (or null).</summary>
    String,

    /// <summary>A reference to another class record (or null).</summary>
    Class,

    /// <summary>An enumeration value, written inline as a record with one Int32 member <c>value__</c>.</summary>
    Enum,

    /// <summary>A generic list of class records (or null).</summary>
    ClassList,

    /// <summary>A generic list of a primitive type (or null).</summary>
    PrimitiveList,
}
