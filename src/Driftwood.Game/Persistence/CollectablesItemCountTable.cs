/*
 * Maps one resource type and its count to two named members of a saved record.
 */
using Driftwood.Model;

namespace Driftwood.Persistence;

/// <summary>The saved members of <see cref="CollectablesItemCount"/> in file order.</summary>
public static class CollectablesItemCountTable
{
    /// <summary>
    /// Swapping these calls would swap the members' positions in the file.
    /// </summary>
    public static SaveRecordTable<CollectablesItemCount> Table { get; } =
        new SaveRecordTable<CollectablesItemCount>("CollectablesItemCount", () => new CollectablesItemCount())
            .Enum("resourceType", "ResourceType", r => ref r.resourceType)
            .Single("count", r => ref r.count);
}
