using System.Reflection.Metadata;

namespace Driftwood.Runtime.Serialization;

/// <summary>
/// What the records of one decoded stream share: the cap on one array's length, the read's budget for all its
/// arrays, and what has been worked out once per class description of the stream (a list class's element
/// type), so no record works it out again.
/// </summary>
internal sealed class NrbfStream
{
    private readonly List<(TypeName Type, (string Name, string Library)? Element)> listElements = new();

    public NrbfStream(int maxElements, NrbfReadBudget budget)
    {
        MaxElements = maxElements;
        Budget = budget;
    }

    /// <summary>The longest array the stream may declare.</summary>
    public int MaxElements { get; }

    /// <summary>What the whole read may still create.</summary>
    public NrbfReadBudget Budget { get; }

    /// <summary>A generic list's element type name and library; null for a class that is not a generic list.</summary>
    public (string Name, string Library)? ListElementOf(TypeName type)
    {
        // A stream describes a handful of classes: a look along the list beats hashing the type names.
        foreach (var (t, element) in listElements)
        {
            if (ReferenceEquals(t, type))
            {
                return element;
            }
        }

        (string, string)? found = null;
        if (type.IsConstructedGenericType && type.GetGenericTypeDefinition().FullName == "System.Collections.Generic.List`1")
        {
            var e = type.GetGenericArguments()[0];
            found = (e.FullName, e.AssemblyName?.FullName ?? string.Empty);
        }

        listElements.Add((type, found));
        return found;
    }
}
