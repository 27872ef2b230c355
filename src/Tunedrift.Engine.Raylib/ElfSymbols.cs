/*
 * Loads the whole file into memory and walks its section headers, stopping only at the two kinds
 * of symbol table. Each one names, through its link field, the section holding its strings, and
 * every symbol's name is looked up there and matched against the wanted set. Both kinds feed one
 * dictionary, so a name found in both ends up as a single entry. A file of another format gives an
 * empty result, whereas one that can't be read throws from the file call.
 */
using System.Buffers.Binary;
using System.Text;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// Reads the values of named symbols from a 64-bit little-endian ELF file's symbol tables, the full one
/// (<c>.symtab</c>, which also holds the library's own hidden functions) and the exported one (<c>.dynsym</c>).
/// </summary>
internal static class ElfSymbols
{
    private const uint SymTab = 2;
    private const uint DynSym = 11;

    /// <summary>The symbols among <paramref name="names"/> that the file defines, with their values and whether they are exported.</summary>
    public static Dictionary<string, (ulong Value, bool Exported)> Read(string path, IReadOnlySet<string> names)
    {
        var found = new Dictionary<string, (ulong, bool)>(StringComparer.Ordinal);
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        // Needs the full 64-byte header, the ELF magic, class 2 (64-bit) and data encoding 1
        // (little-endian), since every offset below assumes that layout.
        if (bytes.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
        {
            return found;
        }

        var sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (sectionSize < 64 || sectionTable <= 0 || sectionTable + (long)sectionSize * sectionCount > bytes.Length)
        {
            return found;
        }

        for (var i = 0; i < sectionCount; i++)
        {
            var header = span.Slice((int)(sectionTable + (long)i * sectionSize), sectionSize);
            var type = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
            if (type != SymTab && type != DynSym)
            {
                continue;
            }

            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var entry = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            // A 64-bit symbol record takes 24 bytes; a zero entry size would also keep the loop
            // below from advancing.
            if (entry < 24 || link >= sectionCount || offset < 0 || offset + size > bytes.Length)
            {
                continue;
            }

            var strings = span.Slice((int)(sectionTable + link * (long)sectionSize), sectionSize);
            var stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsAt < 0 || stringsAt + stringsSize > bytes.Length)
            {
                continue;
            }

            var table = span.Slice((int)stringsAt, (int)stringsSize);
            // Stops before a partial last record: 60 bytes of 24-byte entries yield two symbols.
            for (var at = offset; at + entry <= offset + size; at += entry)
            {
                var symbol = span.Slice((int)at, (int)entry);
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var sectionIndex = BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Section index 0 marks a symbol the file only imports, so it has no address here.
                if (sectionIndex == 0 || value == 0 || nameAt >= table.Length)
                {
                    continue;
                }

                var rest = table[(int)nameAt..];
                var end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (names.Contains(name))
                {
                    // Once exported, a name stays exported whichever table comes first: .dynsym
                    // then .symtab keeps true, though the value is the later table's.
                    var exported = type == DynSym || (found.TryGetValue(name, out var had) && had.Item2);
                    found[name] = (value, exported);
                }
            }
        }

        return found;
    }
}
