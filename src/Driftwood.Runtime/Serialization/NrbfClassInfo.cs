namespace Driftwood.Runtime.Serialization;

/// <summary>
/// One class description of a decoded stream: the recorded type name and library, the member names in recorded
/// order and how each member's value is recorded. Every record written with a reference to the description shares
/// it, so what is worked out of a class (a list's element type, where a member lies) is worked out once.
/// </summary>
internal sealed class NrbfClassInfo
{
    private bool elementKnown;
    private (string Name, string Library)? element;

    // Members are mostly asked for in recorded order: the one after the last found is tried first.
    private int next;

    public NrbfClassInfo(string typeName, string libraryName, string[] memberNames, byte[] binaryTypes, byte[] primitives)
    {
        TypeName = typeName;
        LibraryName = libraryName;
        MemberNames = memberNames;
        BinaryTypes = binaryTypes;
        Primitives = primitives;
    }

    public string TypeName { get; }

    public string LibraryName { get; }

    public string[] MemberNames { get; }

    /// <summary>Each member's MS-NRBF binary type (primitive, string, object, class ...).</summary>
    public byte[] BinaryTypes { get; }

    /// <summary>Each primitive member's type code (0 for others).</summary>
    public byte[] Primitives { get; }

    public int IndexOf(string name)
    {
        var names = MemberNames;
        var guess = next;
        if (guess < names.Length && string.Equals(names[guess], name, StringComparison.Ordinal))
        {
            next = guess + 1;
            return guess;
        }

        for (var i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                next = i + 1;
                return i;
            }
        }

        return -1;
    }

    /// <summary>A generic list's element type name and library; null for a class that is not a generic list.</summary>
    public (string Name, string Library)? ListElement()
    {
        if (!elementKnown)
        {
            element = ListElementOf(TypeName);
            elementKnown = true;
        }

        return element;
    }

    // "System.Collections.Generic.List`1[[Element, Library]]": the element's name and library (none for a bare name).
    private static (string, string)? ListElementOf(string typeName)
    {
        const string prefix = "System.Collections.Generic.List`1[[";
        if (!typeName.StartsWith(prefix, StringComparison.Ordinal) || !typeName.EndsWith("]]", StringComparison.Ordinal))
        {
            return null;
        }

        var inner = typeName.AsSpan(prefix.Length, typeName.Length - prefix.Length - 2);
        if (inner.IndexOfAny('[', ']') >= 0)
        {
            return null;
        }

        var comma = inner.IndexOf(',');
        var name = (comma < 0 ? inner : inner[..comma]).Trim();
        var library = comma < 0 ? ReadOnlySpan<char>.Empty : inner[(comma + 1)..].Trim();
        return name.IsEmpty ? null : (name.ToString(), library.ToString());
    }
}
