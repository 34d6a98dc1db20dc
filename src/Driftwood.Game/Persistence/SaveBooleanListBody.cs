/*
 * Writes a list of Booleans as two linked records, the list's own and its array's, each by a
 * stateless shared body.
 */
using Driftwood.Runtime.Serialization;

namespace Driftwood.Persistence;

/// <summary>Writes a generic list of Booleans straight into the stream: the list's record, then its whole backing array.</summary>
internal sealed class SaveBooleanListBody : INrbfBody
{
    private static readonly INrbfBody items = new Items();

    public static SaveBooleanListBody Instance { get; } = new();

    public void WriteBody(NrbfStreamWriter writer, object value, int id)
    {
        var list = (List<bool>)value;
        writer.BeginList(null, NrbfPrimitive.Boolean, id);
        writer.FreshReference(list, items);
        // Count marks the live part of the array: three flags in a capacity of 4 write 3 here and
        // four slots below.
        writer.Int32(list.Count);
        writer.Int32(ListInternals.GetVersion(list));
    }

    private sealed class Items : INrbfBody
    {
        public void WriteBody(NrbfStreamWriter writer, object value, int id)
        {
            var slots = ListInternals.GetItems((List<bool>)value);
            // The length is the list's capacity, and the loop must write exactly that many
            // Booleans to match it.
            writer.BeginPrimitiveArray(NrbfPrimitive.Boolean, id, slots.Length);
            foreach (var flag in slots)
            {
                writer.Boolean(flag);
            }
        }
    }
}
