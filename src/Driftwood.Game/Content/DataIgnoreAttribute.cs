namespace Driftwood.Content;

/// <summary>A field of a data record that data files do not write (kept for tools); a file that writes it has an unknown field.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class DataIgnoreAttribute : Attribute
{
}
