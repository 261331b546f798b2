/*
 * Collects the code points that a font file maps to a real glyph. Read finds the cmap table
 * through FindTable, picks the best subtable it can decode, and hands its offset to the format 4
 * or format 12 reader, which fills the shared set. Offsets are absolute positions in the file, and
 * numbers are big-endian. Reads outside the file throw, and Read turns that into an empty set.
 */
using System.Buffers.Binary;

namespace Orvane.Engine.Raylib;

/// <summary>
/// The characters a TrueType or OpenType font has glyphs for, read from its character map (formats 4
/// and 12 of the Unicode subtables), so that a label can pick, character by character, the first font
/// of a family's list that draws it.
/// </summary>
internal static class TrueTypeCoverage
{
    /// <summary>The covered code points; empty when the file has no readable Unicode map.</summary>
    public static HashSet<int> Read(ReadOnlySpan<byte> file)
    {
        var covered = new HashSet<int>();
        try
        {
            var cmap = FindTable(file, "cmap"u8);
            if (cmap < 0) return covered;
            var best = -1;
            var bestRank = 0;
            int count = U16(file, cmap + 2);
            for (var i = 0; i < count; i++)
            {
                var record = cmap + 4 + i * 8;
                int platform = U16(file, record), encoding = U16(file, record + 2);
                var offset = cmap + (int)U32(file, record + 4);
                int format = U16(file, offset);
                // Format 12 outranks format 4 because it reaches beyond U+FFFF; rank 0 is never
                // chosen, since bestRank starts there.
                var rank = (platform, encoding, format) switch
                {
                    (3, 10, 12) or (0, _, 12) => 3,
                    (3, 1, 4) or (0, _, 4) => 2,
                    _ => 0,
                };
                if (rank > bestRank) (best, bestRank) = (offset, rank);
            }
            if (best < 0) return covered;
            if (U16(file, best) == 12) ReadFormat12(file, best, covered);
            else ReadFormat4(file, best, covered);
        }
        catch (ArgumentOutOfRangeException)
        {
            covered.Clear(); // a damaged file covers nothing rather than half of something
        }
        return covered;
    }

    private static int FindTable(ReadOnlySpan<byte> file, ReadOnlySpan<byte> tag)
    {
        int tables = U16(file, 4);
        for (var i = 0; i < tables; i++)
        {
            // The table directory follows a 12-byte header in 16-byte records: tag first, file
            // offset at byte 8.
            var record = 12 + i * 16;
            if (file.Slice(record, 4).SequenceEqual(tag)) return (int)U32(file, record + 8);
        }
        return -1;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> file, int table, HashSet<int> covered)
    {
        var segments = U16(file, table + 6) / 2;
        var ends = table + 14;
        // The extra 2 skips the padding word between the end codes and the start codes.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(file, ends + s * 2), start = U16(file, starts + s * 2);
            int delta = U16(file, deltas + s * 2), rangeOffset = U16(file, rangeOffsets + s * 2);
            // U+FFFF is left out: it only closes the segment list.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits, so a delta can act as negative: 0x41 + 0xFFE4 gives
                // glyph 0x25.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the file, not from the
                    // table's start.
                    glyph = U16(file, rangeOffsets + s * 2 + rangeOffset + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) covered.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> file, int table, HashSet<int> covered)
    {
        var groups = (int)U32(file, table + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = table + 16 + g * 12;
            uint start = U32(file, group), end = U32(file, group + 4), glyph = U32(file, group + 8);
            // Capping end at 0x10FFFF also bounds the loop below and keeps the cast to int exact.
            if (end > 0x10FFFF || end < start) continue;
            for (var c = start; c <= end; c++)
                if (glyph + (c - start) != 0) covered.Add((int)c);
        }
    }

    /// <summary>
    /// Slice throws ArgumentOutOfRangeException for a bad position, the exception Read catches.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadUInt16BigEndian(file.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadUInt32BigEndian(file.Slice(at, 4));
}
