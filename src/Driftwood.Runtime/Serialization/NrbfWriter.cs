
namespace Driftwood.Runtime.Serialization;

/// <summary>
/// Writes a graph of <see cref="NrbfObject"/>s as one MS-NRBF stream, laid out record for record as
/// the .NET binary formatter lays out the same graph of [Serializable] classes with public fields:
/// header, the library, the root's ClassWithMembersAndTypes, then every referenced object
/// breadth-first in the order first met (later objects of a described class as ClassWithId), lists
/// as the system generic list with <c>_items</c> at full capacity, <c>_size</c> and <c>_version</c>,
/// enum values inline with negative ids, and the message end. Object ids are numbered the way the
/// formatter numbers them, including the gaps it leaves when an object is referenced again. The writing
/// itself is <see cref="NrbfStreamWriter"/>'s; a graph of <see cref="NrbfObject"/>s is one way to drive it,
/// an <see cref="INrbfBody"/> that writes straight from one's own objects is the other.
/// </summary>
public sealed class NrbfWriter
{
    /// <summary>The library name the writer records by default.</summary>
    public const string DefaultLibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The system library named in the type names of primitive lists.</summary>
    public const string SystemLibraryName = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    [ThreadStatic]
    private static NrbfStreamWriter? spare;

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> listTypeNames = new(StringComparer.Ordinal);

    public NrbfWriter(string libraryName = DefaultLibraryName)
    {
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        LibraryName = libraryName;
    }

    /// <summary>The library under which every class shape is recorded.</summary>
    public string LibraryName { get; }

    /// <summary>The recorded type name of a list of <paramref name="elementShape"/> (made once per shape name).</summary>
    public string ListTypeName(NrbfClassShape elementShape) =>
        listTypeNames.GetOrAdd(elementShape.Name, static (name, library) => $"System.Collections.Generic.List`1[[{name}, {library}]]", LibraryName);

    /// <summary>The recorded type name of a list of a primitive type.</summary>
    public static string ListTypeName(NrbfPrimitive elementType) =>
        $"System.Collections.Generic.List`1[[System.{elementType}, {SystemLibraryName}]]";

    public byte[] ToBytes(NrbfObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return ToBytes(root, GraphBodies.Object);
    }

    public void Write(Stream stream, NrbfObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Write(stream, root, GraphBodies.Object);
    }

    /// <summary>The stream of a root object written by its body (and the bodies it refers to), as bytes.</summary>
    public byte[] ToBytes(object root, INrbfBody body)
    {
        var session = Run(root, body);
        try
        {
            return session.Written.ToArray();
        }
        finally
        {
            Done(session);
        }
    }

    /// <summary>The stream of a root object written by its body, onto a stream.</summary>
    public void Write(Stream stream, object root, INrbfBody body)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var session = Run(root, body);
        try
        {
            stream.Write(session.Written);
        }
        finally
        {
            Done(session);
        }
    }

    private NrbfStreamWriter Run(object root, INrbfBody body)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(body);

        // One writer per thread, used again for the next stream: its tables keep their room (a writer inside a body,
        // writing a stream of its own, gets a new one).
        var session = spare ?? new NrbfStreamWriter(this);
        spare = null;
        session.Reset(this);
        try
        {
            session.Run(root, body);
            return session;
        }
        catch
        {
            Done(session);
            throw;
        }
    }

    private static void Done(NrbfStreamWriter session)
    {
        session.Release();
        spare = session;
    }

    /// <summary>The format's 64-bit date: ticks in the low 62 bits, the kind in the top two.</summary>
    public static long EncodeDateTime(DateTime value) => value.Ticks | ((long)value.Kind << 62);

    /// <summary>Reads the format's 64-bit date; kind 3 (a local time in a repeated hour) reads as local.</summary>
    public static DateTime DecodeDateTime(long raw)
    {
        var kind = (int)(((ulong)raw >> 62) & 3);
        return new DateTime(raw & 0x3FFF_FFFF_FFFF_FFFF, kind == 0 ? DateTimeKind.Unspecified : kind == 1 ? DateTimeKind.Utc : DateTimeKind.Local);
    }
}
