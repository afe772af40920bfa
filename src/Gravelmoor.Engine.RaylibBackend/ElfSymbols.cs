/*
 * Looks up symbol values by walking the raw bytes of an ELF file. Read loads the file and turns
 * read errors and out-of-range offsets into null; Parse checks the header, finds the symbol table
 * and its linked name table, and Find matches names against the wanted set. Null means no usable
 * table, while an empty dictionary means a table without the wanted names.
 */
using System.Buffers.Binary;
using System.Text;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF file: the offsets of
/// functions and data that the library does not export. Null for anything else or a damaged file.
/// </summary>
internal static class ElfSymbols
{
    private const int SymtabType = 2;

    /// <summary>The values (offsets from the load address) of the <paramref name="wanted"/> symbols found.</summary>
    public static Dictionary<string, ulong>? Read(string path, IReadOnlyCollection<string> wanted)
    {
        try
        {
            return Parse(File.ReadAllBytes(path), wanted);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>
    /// Offsets come straight from the bytes, and a slice past the end throws; Read catches that, a
    /// direct caller must do so itself.
    /// </summary>
    internal static Dictionary<string, ulong>? Parse(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> wanted)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
        {
            return null;
        }

        var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]));
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        // The code below reads 64 bytes of each section header, so a smaller stride is refused.
        if (entrySize < 64)
        {
            return null;
        }

        for (var i = 0; i < count; i++)
        {
            var section = elf.Slice(sectionsAt + (i * entrySize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymtabType)
            {
                continue;
            }

            var symbols = Slice(elf, section);
            // The symbol table's link field is the index of the section holding its names; with
            // 64-byte headers, link 3 lies 192 bytes into the header table.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            var names = Slice(elf, elf.Slice(sectionsAt + (link * entrySize), 64));
            // At least 24, the bytes of one entry, so a recorded size of 0 cannot stall Find's
            // loop.
            var symbolSize = Math.Max(24, (int)BinaryPrimitives.ReadUInt64LittleEndian(section[56..]));
            return Find(symbols, names, symbolSize, wanted);
        }

        return null;
    }

    private static Dictionary<string, ulong> Find(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> names, int symbolSize, IReadOnlyCollection<string> wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var at = 0; at + 24 <= symbols.Length; at += symbolSize)
        {
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbols[at..]);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbols[(at + 8)..]);
            // Undefined symbols carry value 0 and have no offset to give.
            if (value == 0 || nameAt >= names.Length)
            {
                continue;
            }

            // Names are zero-terminated and packed together: in "\0foo\0bar\0", offset 5 yields
            // "bar".
            var rest = names[nameAt..];
            var end = rest.IndexOf((byte)0);
            var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
            if (wanted.Contains(name))
            {
                // The first entry wins when a name occurs twice.
                found.TryAdd(name, value);
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> section)
    {
        var offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[24..]));
        var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[32..]));
        return elf.Slice(offset, size);
    }
}
