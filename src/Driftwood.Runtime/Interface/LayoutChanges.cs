using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Interface;

/// <summary>Setters of the interface's components report here when a value that the layout reads changes.</summary>
internal static class LayoutChanges
{
    /// <summary>Sets the field and, when the value changed on an attached component, marks the engine's layout as changed.</summary>
    public static void Set<T>(Component owner, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Mark(owner);
    }

    public static void Mark(Component owner)
    {
        if (owner.IsAttached)
        {
            owner.Engine.LayoutChanged();
        }
    }
}
