/*
 * Reads a font's bytes once into two lookups, character to glyph and glyph to advance, and answers
 * measuring calls from those alone. Parse locates the tables through Tables, takes the metrics and
 * lets ReadCmap build the character map; a read that runs off the data surfaces as
 * InvalidDataException. Widths stay in font units until Advance scales them by SizeUnits, which
 * Parse keeps above zero.
 */
using System.Buffers.Binary;

namespace Tunedrift.Engine.UI;

/// <summary>
/// The character map and advance widths of an OpenType or TrueType font (one face), read from its bytes.
/// Enough to measure text exactly as the font draws it and to tell which characters it has. A font size
/// is the height from the font's ascender to its descender, as raylib (stb_truetype) rasterises it.
/// </summary>
public sealed class FontFile
{
    private readonly Dictionary<int, ushort> _glyphOf;
    private readonly ushort[] _advances;

    private FontFile(Dictionary<int, ushort> glyphOf, ushort[] advances, int unitsPerEm, int sizeUnits)
    {
        _glyphOf = glyphOf;
        _advances = advances;
        UnitsPerEm = unitsPerEm;
        SizeUnits = sizeUnits;
    }

    public int UnitsPerEm { get; }

    /// <summary>Font units in one font size: ascender minus descender.</summary>
    public int SizeUnits { get; }

    /// <summary>Every character the font maps to a glyph.</summary>
    public IEnumerable<int> Codepoints => _glyphOf.Keys;

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Advance of <paramref name="codepoint"/> at <paramref name="fontSize"/> (a missing one advances like glyph 0).</summary>
    public float Advance(int codepoint, float fontSize)
    {
        var glyph = _glyphOf.GetValueOrDefault(codepoint);
        // Glyphs past the end of the list share its last advance, as the hmtx table prescribes for
        // runs of equal width.
        var units = _advances.Length == 0 ? 0 : _advances[Math.Min(glyph, _advances.Length - 1)];
        // An advance of 500 units at size 20 with 1000 size units gives 10.
        return units * fontSize / SizeUnits;
    }

    public static FontFile Load(string path) => Parse(File.ReadAllBytes(path));

    /// <exception cref="InvalidDataException">Not a font, or one without the tables measuring needs.</exception>
    public static FontFile Parse(byte[] data)
    {
        try
        {
            var tables = Tables(data);
            // A missing table yields 0, which no real table can have as its offset because the
            // file header lies there.
            var head = tables.GetValueOrDefault("head");
            var hhea = tables.GetValueOrDefault("hhea");
            var hmtx = tables.GetValueOrDefault("hmtx");
            var cmap = tables.GetValueOrDefault("cmap");
            if (head == 0 || hhea == 0 || hmtx == 0 || cmap == 0)
            {
                throw new InvalidDataException("The font lacks one of the head, hhea, hmtx and cmap tables.");
            }

            var unitsPerEm = U16(data, head + 18);
            // Both values are signed, and the descender is usually negative: 800 and -200 give
            // 1000 units. Without the casts -200 would read as 65336.
            var sizeUnits = (short)U16(data, hhea + 4) - (short)U16(data, hhea + 6);
            var metrics = U16(data, hhea + 34);
            var advances = new ushort[metrics];
            for (var i = 0; i < metrics; i++)
            {
                // Each record is four bytes, the advance followed by a side bearing that measuring
                // does not need.
                advances[i] = U16(data, hmtx + i * 4);
            }

            // The fallback comes before the constructor call because unitsPerEm also replaces a
            // size that is not positive, and Advance divides by that size.
            unitsPerEm = unitsPerEm == 0 ? (ushort)1000 : unitsPerEm;
            return new FontFile(ReadCmap(data, cmap), advances, unitsPerEm, sizeUnits > 0 ? sizeUnits : unitsPerEm);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("The font file is cut short or damaged.", e);
        }
    }

    private static Dictionary<string, int> Tables(byte[] data)
    {
        var tag = U32(data, 0);
        if (tag is not (0x00010000 or 0x4F54544F or 0x74727565))
        {
            throw new InvalidDataException("Not an OpenType or TrueType font (a collection needs one face extracted).");
        }

        var count = U16(data, 4);
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            // The records follow a 12-byte header and take 16 bytes each, with the name first and
            // the table's offset from the start of the file at byte 8.
            var record = 12 + i * 16;
            var name = System.Text.Encoding.ASCII.GetString(data, record, 4);
            tables[name] = (int)U32(data, record + 8);
        }

        return tables;
    }

    private static Dictionary<int, ushort> ReadCmap(byte[] data, int cmap)
    {
        var count = U16(data, cmap + 2);
        int best = 0, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var offset = cmap + (int)U32(data, record + 4);
            var format = U16(data, offset);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            // Format 12 beats format 4 wherever it stands in the list, since format 4 only reaches
            // characters up to 0xFFFF. Among subtables of the same format the last one wins.
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = offset;
                bestFormat = format;
            }
        }

        var map = new Dictionary<int, ushort>();
        if (bestFormat == 12)
        {
            var groups = U32(data, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var p = best + 16 + g * 12;
                var start = U32(data, p);
                var end = U32(data, p + 4);
                var glyph = U32(data, p + 8);
                // The upper bound is the last Unicode code point. It also ends the loop for a
                // damaged group whose end is 0xFFFFFFFF, which an unsigned counter could never
                // pass.
                for (var c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    map[(int)c] = (ushort)(glyph + (c - start));
                }
            }
        }
        else if (bestFormat == 4)
        {
            // The file stores twice the segment count. Four parallel arrays of two-byte entries
            // follow: ends, starts, deltas and range offsets.
            var segments = U16(data, best + 6) / 2;
            var ends = best + 14;
            // The extra 2 skips a padding word between the ends and the starts.
            var starts = ends + segments * 2 + 2;
            var deltas = starts + segments * 2;
            var rangeOffsets = deltas + segments * 2;
            for (var s = 0; s < segments; s++)
            {
                int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
                var delta = (short)U16(data, deltas + s * 2);
                var rangeOffset = U16(data, rangeOffsets + s * 2);
                // 0xFFFF only marks the closing segment and is not a character to map.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0)
                    {
                        // The sum wraps at 16 bits: character 65 with delta -36 is glyph 29.
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        // The range offset counts bytes from its own position in the array. With
                        // the array at 100, segment 1, offset 4 and the third character of the
                        // segment, the glyph is read at 100 + 2 + 4 + 4 = 110.
                        var at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                        glyph = U16(data, at);
                        // Zero means no glyph and must stay zero; adding the delta would turn it
                        // into some other character's glyph.
                        glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                    }

                    if (glyph != 0)
                    {
                        map[c] = (ushort)glyph;
                    }
                }
            }
        }
        else
        {
            throw new InvalidDataException("The font has no Unicode character map.");
        }

        return map;
    }

    /// <summary>
    /// Font files are big-endian. The slice checks its bounds and throws on a short file, which
    /// Parse relies on to report damage.
    /// </summary>
    private static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));

    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
