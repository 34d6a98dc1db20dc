using System.Text.Json;
using Driftwood.Runtime.Serialization;

namespace Driftwood.Persistence;

/// <summary>
/// One line of a <see cref="SaveRecordTable{T}"/>: a member of the saved record, its name and wire
/// kind (<see cref="Member"/>, whose index in the table is its position in the file) and how it
/// is written, read and shown. The kinds are the table's builder methods.
/// </summary>
public abstract class SaveField<T>
    where T : class
{
    private protected SaveField(NrbfMember member)
    {
        Member = member;
    }

    /// <summary>The member's name and what it holds on the wire.</summary>
    public NrbfMember Member { get; }

    public string Name => Member.Name;


    /// <summary>Writes the member's value straight into the stream being written.</summary>
    internal abstract void Write(T record, NrbfStreamWriter writer);

    /// <summary>Sets the member on <paramref name="record"/> from the decoded <paramref name="source"/>.</summary>
    internal abstract void Read(T record, NrbfRecord source, SaveGraphReader reader);

    /// <summary>Writes the member as one JSON property.</summary>
    internal abstract void Show(T record, Utf8JsonWriter json);
}
