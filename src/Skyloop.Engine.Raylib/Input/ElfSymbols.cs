/*
 * Reads the whole library into memory, walks its section headers and, for each symbol table,
 * resolves entry names through the string table linked to it. MouseButtonHook uses the distance
 * between two found values to locate a function in the loaded image, so callers must check that
 * each name came back.
 */
#nullable enable

using System.Buffers.Binary;
using System.Text;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Reads function addresses from a 64-bit little-endian ELF library's full symbol table, which also
/// lists the functions the library does not export.
/// </summary>
internal static class ElfSymbols
{
    const int SymbolTableSection = 2;
    const int SymbolSize = 24;

    /// <summary>The values (addresses relative to the library's load base) of the named symbols that were found.</summary>
    public static Dictionary<string, ulong> Find(string libraryPath, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var elf = File.ReadAllBytes(libraryPath);
        // Byte 4 is 2 for 64-bit and byte 5 is 1 for little-endian; any other file gives an empty
        // result. An unreadable file or an offset outside the data throws instead, which
        // MouseButtonHook catches.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        var span = elf.AsSpan();
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = new HashSet<string>(names);

        for (int s = 0; s < sectionCount; s++)
        {
            var header = span.Slice((int)(sectionsAt + s * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection) continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            // The link field is a section index, so the string table's header is found by the same
            // arithmetic as this one.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var strings = span.Slice((int)(sectionsAt + link * sectionSize), sectionSize);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);

            // A partial last entry is skipped: a size of 60 reads entries at 0 and 24 only.
            for (long at = offset; at + SymbolSize <= offset + size; at += SymbolSize)
            {
                var symbol = span.Slice((int)at, SymbolSize);
                int nameAt = (int)(stringsAt + BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                int end = span[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(span.Slice(nameAt, end));
                if (!wanted.Contains(name)) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Zero marks an undefined symbol, which has no address here; a repeated name keeps
                // its last nonzero value.
                if (value != 0) found[name] = value;
            }
        }
        return found;
    }
}
