namespace Driftwood.Runtime.Serialization;

/// <summary>
/// One object of a graph to write: a shape and a value per member, by member index. Values:
/// bool/int/long/float/double/DateTime for primitives (boxed), string or null, another
/// <see cref="NrbfObject"/> or null for class members, an int for enum members, an
/// <see cref="NrbfList"/> or null for lists. The same instance referenced twice is written once.
/// </summary>
public sealed class NrbfObject
{
    public NrbfObject(NrbfClassShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        Shape = shape;
        Values = new object?[shape.Members.Count];
    }

    public NrbfClassShape Shape { get; }

    public object?[] Values { get; }

    /// <summary>Sets a member by name; for building graphs in tools and tests.</summary>
    public NrbfObject Set(string memberName, object? value)
    {
        var index = Shape.IndexOf(memberName);
        if (index < 0)
        {
            throw new ArgumentException($"{Shape.Name} has no member {memberName}.", nameof(memberName));
        }

        Values[index] = value;
        return this;
    }
}
