/*
 * Writes object graphs through three stateless bodies shared as singletons. ObjectBody opens a
 * class record and passes each value to WriteMember, which checks it against the declared kind
 * before writing it. A list takes two records: ListBody writes the list's own fields, and
 * ItemsBody writes the backing array that ListBody hands over wrapped in ItemsOf. Nested values go
 * to the writer along with the body that suits them, so no body calls another directly. Checks run
 * while writing, so a mismatch throws after earlier members have already gone to the writer.
 */
namespace Driftwood.Runtime.Serialization;

/// <summary>
/// The bodies that write a graph of <see cref="NrbfObject"/>s and <see cref="NrbfList"/>s: each checks that a
/// member holds what its shape declares (an <see cref="ArgumentException"/> naming the member otherwise).
/// </summary>
internal static class GraphBodies
{
    public static INrbfBody Object { get; } = new ObjectBody();

    private static INrbfBody List { get; } = new ListBody();

    private static INrbfBody Items { get; } = new ItemsBody();

    /// <summary>
    /// Only builds the exception, so callers must throw it.
    /// </summary>
    private static ArgumentException Mismatch(NrbfClassShape shape, NrbfMember member, object? value) =>
        new($"{shape.Name}.{member.Name} ({member.Kind} {member.Primitive}) cannot hold {value?.GetType().Name ?? "null"}.");

    private static void WriteMember(NrbfStreamWriter w, NrbfClassShape shape, NrbfMember member, object? value)
    {
        switch (member.Kind)
        {
            case NrbfMemberKind.Primitive:
                // The boxed type must match exactly, with no widening: an int in an Int64 member
                // falls to the default case and throws, as does null.
                switch (member.Primitive)
                {
                    case NrbfPrimitive.Boolean when value is bool b:
                        w.Boolean(b);
                        break;
                    case NrbfPrimitive.Int32 when value is int i:
                        w.Int32(i);
                        break;
                    case NrbfPrimitive.Int64 when value is long l:
                        w.Int64(l);
                        break;
                    case NrbfPrimitive.Single when value is float f:
                        w.Single(f);
                        break;
                    case NrbfPrimitive.Double when value is double d:
                        w.Double(d);
                        break;
                    case NrbfPrimitive.DateTime when value is DateTime t:
                        w.DateTime(t);
                        break;
                    default:
                        throw Mismatch(shape, member, value);
                }

                break;
            case NrbfMemberKind.String:
                if (value is not null and not string)
                {
                    throw Mismatch(shape, member, value);
                }

                w.StringValue((string?)value);
                break;
            case NrbfMemberKind.Enum:
                // The value must be a boxed int. A boxed enum value does not match this pattern,
                // so callers convert it first; null is refused too.
                if (value is not int number)
                {
                    throw Mismatch(shape, member, value);
                }

                w.Enum(member.Shape!, number);
                break;
            case NrbfMemberKind.Class:
                if (value is not null and not NrbfObject)
                {
                    throw Mismatch(shape, member, value);
                }

                // Shapes are compared by name when they are not the same instance, so two
                // separately built shapes of one name are accepted without comparing their
                // members. Null passes and is written as a null reference.
                if (value is NrbfObject target && !ReferenceEquals(target.Shape, member.Shape) && target.Shape.Name != member.Shape!.Name)
                {
                    throw new ArgumentException($"{shape.Name}.{member.Name} holds a {target.Shape.Name}, declared {member.Shape!.Name}.");
                }

                w.Reference(value, Object);
                break;
            default:
                if (value is NrbfList list)
                {
                    // A class list has its primitive left at the default value, so the primitive
                    // comparison counts only once ElementShape is known to be null.
                    var matches = member.Kind == NrbfMemberKind.ClassList
                        ? list.ElementShape != null && list.ElementShape.Name == member.Shape!.Name
                        : list.ElementShape == null && list.ElementPrimitive == member.Primitive;
                    if (!matches)
                    {
                        throw new ArgumentException($"{shape.Name}.{member.Name} holds a list of other elements than declared.");
                    }
                }
                else if (value != null)
                {
                    throw Mismatch(shape, member, value);
                }

                w.Reference(value, List);
                break;
        }
    }

    private sealed class ObjectBody : INrbfBody
    {
        public void WriteBody(NrbfStreamWriter writer, object value, int id)
        {
            var obj = (NrbfObject)value;
            var shape = obj.Shape;
            writer.BeginClass(shape, id);
            var members = shape.Members;
            // Values pair with members by position, so Values must follow the shape's order and
            // hold at least as many entries.
            for (var i = 0; i < members.Count; i++)
            {
                WriteMember(writer, shape, members[i], obj.Values[i]);
            }
        }
    }

    private sealed class ListBody : INrbfBody
    {
        public void WriteBody(NrbfStreamWriter writer, object value, int id)
        {
            var list = (NrbfList)value;
            writer.BeginList(list.ElementShape, list.ElementPrimitive, id);

            // The backing array is an object of its own, as the formatter writes it.
            writer.FreshReference(new ItemsOf(list), Items);
            // Count is the number of elements in use, while the array record carries the capacity:
            // 5 elements in an array of 8 write 8 slots and then the count 5 here.
            writer.Int32(list.Count);
            writer.Int32(list.Version);
        }
    }

    private sealed class ItemsBody : INrbfBody
    {
        public void WriteBody(NrbfStreamWriter writer, object value, int id)
        {
            // The wrapper carries the whole list because the element shape or primitive is needed
            // here as well as the array.
            var list = ((ItemsOf)value).List;
            if (list.ElementShape == null)
            {
                WritePrimitives(writer, list, id);
                return;
            }

            var items = (NrbfObject?[])list.Items;
            writer.BeginClassArray(list.ElementShape, id, items.Length);
            // Counts the current run of nulls, written as one call before the next element. For A,
            // null, null, B, null the calls are Nulls(0), A, Nulls(2), B, Nulls(1).
            var nulls = 0;
            foreach (var item in items)
            {
                if (item == null)
                {
                    nulls++;
                    continue;
                }

                // WriteMember compares only the list's declared element shape, so each element is
                // checked here.
                if (item.Shape.Name != list.ElementShape.Name)
                {
                    throw new ArgumentException($"A list of {list.ElementShape.Name} holds a {item.Shape.Name}.");
                }

                writer.Nulls(nulls);
                nulls = 0;
                writer.Reference(item, Object);
            }

            // Writes the run that reaches the end of the array, such as unused capacity; without
            // it the slots written would fall short of the declared length.
            writer.Nulls(nulls);
        }

        private static void WritePrimitives(NrbfStreamWriter writer, NrbfList list, int id)
        {
            writer.BeginPrimitiveArray(list.ElementPrimitive, id, list.Items.Length);
            // The array's runtime type picks the loop, and all slots are written, including those
            // past Count, to fill the length just declared.
            switch (list.Items)
            {
                case bool[] bools:
                    foreach (var b in bools)
                    {
                        writer.Boolean(b);
                    }

                    break;
                case int[] ints:
                    foreach (var i in ints)
                    {
                        writer.Int32(i);
                    }

                    break;
                case long[] longs:
                    foreach (var l in longs)
                    {
                        writer.Int64(l);
                    }

                    break;
                case float[] floats:
                    foreach (var f in floats)
                    {
                        writer.Single(f);
                    }

                    break;
                case double[] doubles:
                    foreach (var d in doubles)
                    {
                        writer.Double(d);
                    }

                    break;
                default:
                    throw new NotSupportedException("Unsupported primitive list.");
            }
        }
    }

    // A list's backing array, queued as an object of its own.
    private sealed record ItemsOf(NrbfList List);
}
