namespace Driftwood.Runtime.Serialization;

/// <summary>
/// Writes one kind of object of an MS-NRBF stream when its turn comes (a class record, a list, a list's backing
/// array): it is handed the object it was given with in <see cref="NrbfStreamWriter.Reference"/> and the id the
/// writer gave it, and writes the record through the writer.
/// </summary>
public interface INrbfBody
{
    void WriteBody(NrbfStreamWriter writer, object value, int id);
}
