namespace Driftwood.Content;

/// <summary>
/// No two entries of the list may be alike: with key fields (dotted paths into the entry, such as
/// "collectablesItemCount.resourceType"), alike means equal in all of them; without, equal as a whole (every
/// field for a record, the value for a list of kinds or names). A repeated entry is an error naming both.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class DataUniqueAttribute : Attribute
{
    public DataUniqueAttribute(params string[] keys) => Keys = keys;

    public IReadOnlyList<string> Keys { get; }
}
