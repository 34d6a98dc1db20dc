
namespace Driftwood.Runtime.Serialization;

/// <summary>
/// Decodes an MS-NRBF stream into records without loading or creating any type the stream names:
/// the caller inspects the records and maps the classes it knows. Every malformed input ends in an
/// <see cref="NrbfFormatException"/>, whatever the decoder threw; each array's length is capped relative to
/// the input's size, and all the arrays of one read together by an <see cref="NrbfReadBudget"/>, before
/// anything is allocated for them.
/// </summary>
public static class NrbfReader
{
    /// <summary>Inputs longer than this are refused unread.</summary>
    public const int DefaultMaxBytes = 16 * 1024 * 1024;

    public static NrbfRecord Read(Stream stream, int maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        return Read(ReadAll(stream, maxBytes));
    }

    public static NrbfRecord Read(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0)
        {
            throw new NrbfFormatException("The stream is empty.");
        }

        if (data.Length > DefaultMaxBytes)
        {
            throw new NrbfFormatException($"The stream is longer than {DefaultMaxBytes} bytes.");
        }

        if (!StartsWithHeader(data))
        {
            throw new NrbfFormatException("The stream does not start with an MS-NRBF header.");
        }

        var stream = new NrbfStream(MaxElementsFor(data.Length), new NrbfReadBudget(data.Length));
        try
        {
            return NrbfParser.Parse(data, stream);
        }
        catch (Exception ex) when (IsDecodeFailure(ex))
        {
            throw new NrbfFormatException("The stream is not a readable MS-NRBF stream: " + ex.Message, ex);
        }
    }

    // The stream header record: its type, the root and header ids, then format version 1.0.
    private static bool StartsWithHeader(byte[] data) =>
        data.Length >= 17 && data[0] == 0 && data.AsSpan(9, 8).SequenceEqual((ReadOnlySpan<byte>)[1, 0, 0, 0, 0, 0, 0, 0]);

    /// <summary>The longest array a stream of this many bytes may declare.</summary>
    public static int MaxElementsFor(int streamLength) => (int)Math.Min(int.MaxValue, 4096L + (64L * streamLength));

    /// <summary>
    /// True for anything the decoder may throw at bytes it cannot make sense of (a bad length is an
    /// <see cref="IOException"/> from deep inside it). Only the process's own failures pass through.
    /// </summary>
    internal static bool IsDecodeFailure(Exception ex) =>
        ex is not (OutOfMemoryException or NrbfFormatException);

    private static byte[] ReadAll(Stream stream, int maxBytes)
    {
        if (stream.CanSeek && stream.Length - stream.Position > maxBytes)
        {
            throw new NrbfFormatException($"The stream is longer than {maxBytes} bytes.");
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                throw new NrbfFormatException($"The stream is longer than {maxBytes} bytes.");
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
