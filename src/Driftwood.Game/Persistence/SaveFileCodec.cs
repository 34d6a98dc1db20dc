using Driftwood.Runtime.Serialization;

namespace Driftwood.Persistence;

/// <summary>
/// Turns a <see cref="SavingData"/> into the bytes of the save file and back. The file is one
/// MS-NRBF stream laid out as the .NET binary formatter lays out the same classes. What each record
/// holds is its record table (<see cref="SavingDataTable"/> and the tables it refers to); the
/// writing (straight from the records into a pooled buffer, no graph between), the reading and the
/// inspector's JSON all walk those tables. Reading accepts only the
/// tables' classes (under any library name) and the system generic lists of them and of Boolean;
/// any other record, a missing member or an unknown member is a <see cref="SaveFormatException"/>
/// that names the record and the member. Nothing named by the file is ever instantiated: only the
/// tables' classes are built, member by member. Whatever else goes wrong while reading becomes a
/// <see cref="SaveFormatException"/> too (the reader's one exception), and the decoder's caps on what one read
/// may allocate (<see cref="NrbfReadBudget"/>) hold for every file.
/// </summary>
public sealed class SaveFileCodec
{
    private readonly NrbfWriter writer;

    public SaveFileCodec(string libraryName = NrbfWriter.DefaultLibraryName)
    {
        writer = new NrbfWriter(libraryName);
    }

    /// <summary>A codec recording the classes under the default library name.</summary>
    public static SaveFileCodec Default { get; } = new();

    /// <summary>The library name written into new files.</summary>
    public string LibraryName => writer.LibraryName;

    /// <summary>The record shapes in the order the save file declares them, for tools and docs.</summary>
    public static IReadOnlyList<NrbfClassShape> Shapes { get; } = ShapesFrom(SavingDataTable.Table.Shape);

    public byte[] Encode(SavingData data) => Encode(SavingDataTable.Table, data);

    public void Write(Stream stream, SavingData data) => Write(stream, SavingDataTable.Table, data);

    /// <summary>Any record of a table as the root of a file (the save file's root is <see cref="SavingData"/>).</summary>
    public byte[] Encode<T>(SaveRecordTable<T> table, T record)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(record);
        return writer.ToBytes(record, table);
    }

    public void Write<T>(Stream stream, SaveRecordTable<T> table, T record)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(record);
        writer.Write(stream, record, table);
    }

    /// <summary>Reads one save record; throws <see cref="SaveFormatException"/> for anything else.</summary>
    public static SavingData Decode(byte[] data) => Decode(SavingDataTable.Table, data);

    public static SavingData Read(Stream stream) => Read(SavingDataTable.Table, stream);

    /// <summary>Reads a file whose root is a record of <paramref name="table"/>.</summary>
    public static T Decode<T>(SaveRecordTable<T> table, byte[] data)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return SaveGraphReader.Read(table, NrbfReader.Read(data));
        }
        catch (Exception ex) when (IsReadFailure(ex))
        {
            throw Refusal(ex);
        }
    }

    public static T Read<T>(SaveRecordTable<T> table, Stream stream)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            return SaveGraphReader.Read(table, NrbfReader.Read(stream));
        }
        catch (Exception ex) when (IsReadFailure(ex) && ex is not IOException)
        {
            throw Refusal(ex);
        }
    }

    // The reader's boundary: whatever the decoder or the mapping throws at bytes they cannot make sense of ends
    // as a SaveFormatException. Only the process's own failures pass (and, when reading a stream, its disk errors).
    private static bool IsReadFailure(Exception ex) => ex is not (OutOfMemoryException or SaveFormatException);

    private static SaveFormatException Refusal(Exception ex) =>
        ex is NrbfFormatException ? new SaveFormatException(ex.Message, ex) : new SaveFormatException("The file cannot be read as a save: " + ex.Message, ex);

    // Every class shape reachable from the root, each once, in the order first declared.
    private static NrbfClassShape[] ShapesFrom(NrbfClassShape root)
    {
        var found = new List<NrbfClassShape>();
        Visit(root);
        return found.ToArray();

        void Visit(NrbfClassShape shape)
        {
            if (found.Exists(s => s.Name == shape.Name))
            {
                return;
            }

            found.Add(shape);
            foreach (var member in shape.Members)
            {
                if (member.Shape != null)
                {
                    Visit(member.Shape);
                }
            }
        }
    }
}
