using System.Buffers.Binary;
using System.Text;

namespace Driftwood.Runtime.Hosting;

/// <summary>
/// Finds functions inside a loaded native library that it does not export, through the full symbol table
/// of its file (64-bit little-endian ELF, as on desktop Linux). The library's load address is taken from
/// one exported function, whose address the loader gives, and checked against the table.
/// </summary>
internal static class NativeSymbols
{
    private const int SymbolTableType = 2;

    /// <summary>
    /// The address of <paramref name="symbol"/> in the loaded library whose file name starts with
    /// <paramref name="fileName"/>, or null when the file, its symbol table or the check against
    /// <paramref name="exported"/> (a function the library exports, at <paramref name="exportedAddress"/>) fails.
    /// </summary>
    public static nint? Find(string fileName, string symbol, string exported, nint exportedAddress)
    {
        var path = LoadedFile(fileName);
        if (path == null)
        {
            return null;
        }

        var values = ReadSymbols(File.ReadAllBytes(path), symbol, exported);
        if (values == null || values.Value.Symbol == 0 || values.Value.Exported == 0)
        {
            return null;
        }

        var bias = (long)exportedAddress - (long)values.Value.Exported;
        if (bias % 4096 != 0)
        {
            return null;
        }

        return (nint)(bias + (long)values.Value.Symbol);
    }

    /// <summary>The path of the first mapped file of this process whose name starts with the given text.</summary>
    private static string? LoadedFile(string fileName)
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps))
        {
            return null;
        }

        foreach (var line in File.ReadLines(maps))
        {
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash < 0)
            {
                continue;
            }

            var path = line[slash..].Trim();
            if (Path.GetFileName(path).StartsWith(fileName, StringComparison.Ordinal) && File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>The values of two symbols in the file's full symbol table; null when the file is not a 64-bit little-endian ELF with one.</summary>
    internal static (ulong Symbol, ulong Exported)? ReadSymbols(byte[] elf, string symbol, string exported)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return null;
        }

        var span = elf.AsSpan();
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (sectionSize < 64 || sectionsAt <= 0 || sectionsAt + ((long)sectionSize * sectionCount) > elf.Length)
        {
            return null;
        }

        for (var i = 0; i < sectionCount; i++)
        {
            var header = span.Slice((int)(sectionsAt + ((long)i * sectionSize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
            {
                continue;
            }

            var tableAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var tableSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var entrySize = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            if (link >= sectionCount || entrySize < 24 || tableAt + tableSize > elf.Length)
            {
                return null;
            }

            var names = span.Slice((int)(sectionsAt + ((long)link * sectionSize)), 64);
            var namesAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(names[0x18..]);
            var namesSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(names[0x20..]);
            if (namesAt + namesSize > elf.Length)
            {
                return null;
            }

            var strings = span.Slice((int)namesAt, (int)namesSize);
            var wanted = Encoding.ASCII.GetBytes(symbol);
            var checkName = Encoding.ASCII.GetBytes(exported);
            ulong found = 0, check = 0;
            for (var at = tableAt; at + 24 <= tableAt + tableSize; at += entrySize)
            {
                var entry = span.Slice((int)at, 24);
                var name = Name(strings, BinaryPrimitives.ReadUInt32LittleEndian(entry));
                if (name.SequenceEqual(wanted))
                {
                    found = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
                }
                else if (name.SequenceEqual(checkName))
                {
                    check = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
                }
            }

            return (found, check);
        }

        return null;
    }

    private static ReadOnlySpan<byte> Name(ReadOnlySpan<byte> strings, uint offset)
    {
        if (offset >= strings.Length)
        {
            return ReadOnlySpan<byte>.Empty;
        }

        var rest = strings[(int)offset..];
        var end = rest.IndexOf((byte)0);
        return end < 0 ? rest : rest[..end];
    }
}
