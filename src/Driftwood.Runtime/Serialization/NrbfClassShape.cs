namespace Driftwood.Runtime.Serialization;

/// <summary>
/// Describes one class record: its bare class name and its members in the order they are written.
/// Every shape is recorded under the writer's library. An enum shape has the single Int32 member
/// <c>value__</c>.
/// </summary>
public sealed class NrbfClassShape
{
    /// <summary>The member name under which an enumeration value is recorded.</summary>
    public const string EnumValueMember = "value__";

    private readonly NrbfMember[] members;

    public NrbfClassShape(string name, params NrbfMember[] members)
        : this(name, false, members)
    {
    }

    private NrbfClassShape(string name, bool isEnum, NrbfMember[] members)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(members);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in members)
        {
            if (!seen.Add(member.Name))
            {
                throw new ArgumentException($"{name} declares member {member.Name} twice.", nameof(members));
            }
        }

        Name = name;
        IsEnum = isEnum;
        this.members = (NrbfMember[])members.Clone();
    }

    public string Name { get; }

    public bool IsEnum { get; }

    public IReadOnlyList<NrbfMember> Members => members;

    /// <summary>A shape for an enumeration with a 32-bit underlying type.</summary>
    public static NrbfClassShape Enum(string name) =>
        new(name, true, [NrbfMember.Of(EnumValueMember, NrbfPrimitive.Int32)]);

    public int IndexOf(string memberName)
    {
        for (var i = 0; i < members.Length; i++)
        {
            if (members[i].Name == memberName)
            {
                return i;
            }
        }

        return -1;
    }

    public override string ToString() => Name;
}
