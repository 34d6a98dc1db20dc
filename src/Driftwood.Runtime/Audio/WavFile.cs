/*
 * Encode lays out a fixed 44-byte header followed by the samples as little-endian 16-bit values,
 * and ReadHeader takes the fields back from the same offsets. ReadHeader checks the length and the
 * four text marks but not the numbers, which come back as stored. A file with another chunk before
 * its data gives null.
 */
using System.Buffers.Binary;

namespace Driftwood.Runtime.Audio;

/// <summary>Writes clips as RIFF/WAVE files (16-bit PCM, mono) and reads the header of one back.</summary>
public static class WavFile
{
    public const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        var dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the eight bytes up to its own end, so 36 header bytes remain:
        // 100 samples make 200 data bytes, a size of 236 and a file of 244 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second at two bytes per mono sample: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + (i * 2))..], clip.Samples[i]);
        }

        return bytes;
    }

    /// <summary>The format fields of a canonical 44-byte header, or null when it is not one.</summary>
    public static WavHeader? ReadHeader(ReadOnlySpan<byte> file)
    {
        // The length test must come first, because slicing a shorter span would throw.
        if (file.Length < HeaderSize || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8)
            || !file[12..16].SequenceEqual("fmt "u8) || !file[36..40].SequenceEqual("data"u8))
        {
            return null;
        }

        return new WavHeader(
            BinaryPrimitives.ReadInt32LittleEndian(file[4..]),
            BinaryPrimitives.ReadInt16LittleEndian(file[20..]),
            BinaryPrimitives.ReadInt16LittleEndian(file[22..]),
            BinaryPrimitives.ReadInt32LittleEndian(file[24..]),
            BinaryPrimitives.ReadInt32LittleEndian(file[28..]),
            BinaryPrimitives.ReadInt16LittleEndian(file[32..]),
            BinaryPrimitives.ReadInt16LittleEndian(file[34..]),
            BinaryPrimitives.ReadInt32LittleEndian(file[40..]));
    }
}
