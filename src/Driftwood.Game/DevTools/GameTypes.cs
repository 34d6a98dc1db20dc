using System.Reflection;

namespace Driftwood.DevTools;

/// <summary>Finds the classes of an assembly that fill a seam, for the tables that are built from them.</summary>
internal static class GameTypes
{
    /// <summary>Every class of the assembly that can be made and is a <typeparamref name="T"/>, by full name.</summary>
    public static IEnumerable<Type> Concrete<T>(Assembly assembly) =>
        assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(T).IsAssignableFrom(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
}
