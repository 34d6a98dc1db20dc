namespace Driftwood.Runtime.Serialization;

/// <summary>One member of a class record: its name and what it holds.</summary>
public sealed class NrbfMember
{
    private NrbfMember(string name, NrbfMemberKind kind, NrbfPrimitive primitive, NrbfClassShape? shape)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Kind = kind;
        Primitive = primitive;
        Shape = shape;
    }

    public string Name { get; }

    public NrbfMemberKind Kind { get; }

    /// <summary>The primitive type of a primitive member or the element type of a primitive list.</summary>
    public NrbfPrimitive Primitive { get; }

    /// <summary>The class of a class member, of an enum member, or of a class list's elements.</summary>
    public NrbfClassShape? Shape { get; }

    public static NrbfMember Of(string name, NrbfPrimitive primitive) => new(name, NrbfMemberKind.Primitive, primitive, null);

    public static NrbfMember OfString(string name) => new(name, NrbfMemberKind.String, default, null);

    public static NrbfMember OfClass(string name, NrbfClassShape shape) =>
        new(name, NrbfMemberKind.Class, default, shape ?? throw new ArgumentNullException(nameof(shape)));

    public static NrbfMember OfEnum(string name, NrbfClassShape enumShape)
    {
        ArgumentNullException.ThrowIfNull(enumShape);
        if (!enumShape.IsEnum)
        {
            throw new ArgumentException($"{enumShape.Name} is not an enum shape.", nameof(enumShape));
        }

        return new(name, NrbfMemberKind.Enum, default, enumShape);
    }

    public static NrbfMember OfList(string name, NrbfClassShape elementShape) =>
        new(name, NrbfMemberKind.ClassList, default, elementShape ?? throw new ArgumentNullException(nameof(elementShape)));

    public static NrbfMember OfList(string name, NrbfPrimitive elementType)
    {
        if (elementType == NrbfPrimitive.DateTime)
        {
            throw new NotSupportedException("Lists of DateTime are not supported.");
        }

        return new(name, NrbfMemberKind.PrimitiveList, elementType, null);
    }
}
