/*
 * Works out which characters a font can draw by parsing the raw bytes of its file. Read locates
 * the cmap table, picks the best Unicode subtable and lets the reader for that format fill a set
 * of code points, which the instance then answers from. VerticalMetrics is independent of that set
 * and shares only the table lookup and the number readers. Those readers check bounds and throw
 * InvalidDataException on truncated data.
 */
using System.Buffers.Binary;

namespace Jianghu.Engine.Raylib.Text;

/// <summary>The characters a TrueType font has glyphs for, read from its character map.</summary>
public sealed class FontCoverage
{
    private readonly HashSet<int> _codepoints;

    private FontCoverage(HashSet<int> codepoints) => _codepoints = codepoints;

    /// <summary>How many characters the font maps to a glyph.</summary>
    public int Count => _codepoints.Count;

    /// <summary>Whether the font draws this character with a real glyph.</summary>
    public bool Has(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>The font's ascent and descent (below the baseline, negative) in em units.</summary>
    public static (float ascent, float descent) VerticalMetrics(ReadOnlySpan<byte> font)
    {
        // Offsets follow the TrueType layout: units per em at 18 in head, ascent at 4 and descent
        // at 6 in hhea.
        int head = FindTable(font, "head"), hhea = FindTable(font, "hhea");
        int unitsPerEm = U16(font, head + 18);
        // The cast to short restores the sign: a stored 0xFF38 is a descent of -200.
        int ascent = (short)U16(font, hhea + 4), descent = (short)U16(font, hhea + 6);
        // Rules out a division by zero and a line without height. With 1000 units per em, 880 and
        // -120 come out as 0.88 and -0.12.
        if (unitsPerEm == 0 || ascent <= descent)
            throw new InvalidDataException("font has no usable line metrics");
        return ((float)ascent / unitsPerEm, (float)descent / unitsPerEm);
    }

    /// <summary>Reads the character map of a .ttf file's bytes.</summary>
    /// <exception cref="InvalidDataException">The data has no usable Unicode character map.</exception>
    public static FontCoverage Read(ReadOnlySpan<byte> font)
    {
        int cmap = FindTable(font, "cmap");
        int tables = U16(font, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < tables; i++)
        {
            // Records are 8 bytes each after a 4-byte header, and their offsets count from the
            // start of cmap, not of the file.
            int record = cmap + 4 + i * 8;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            int offset = cmap + (int)U32(font, record + 4);
            int format = U16(font, offset);
            // Full Unicode (format 12) beats the basic plane (format 4); other formats are skipped.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, _, 12) => 3,
                (3, 1, 4) or (0, _, 4) => 2,
                _ => 0,
            };
            // The strict comparison keeps the first of equally ranked subtables, and rank 0 can
            // never be chosen.
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }
        if (best < 0)
            throw new InvalidDataException("font has no Unicode character map");
        var set = new HashSet<int>();
        // Rank 3 is given only to format 12 and rank 2 only to format 4, so the rank alone selects
        // the reader.
        if (bestRank == 3)
            ReadFormat12(font, best, set);
        else
            ReadFormat4(font, best, set);
        return new FontCoverage(set);
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int table, HashSet<int> set)
    {
        // The table stores twice the segment count. Four parallel arrays follow, with 2 padding
        // bytes after the first: for 3 segments they start at 14, 22, 28 and 34.
        int segments = U16(font, table + 6) / 2;
        int ends = table + 14;
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            int delta = U16(font, deltas + s * 2);
            int rangeAt = rangeOffsets + s * 2;
            int range = U16(font, rangeAt);
            // 0xFFFF is the end marker of the last segment, not a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0)
                {
                    // Glyph numbers wrap at 65536, which lets delta act as a negative: 65 + 65508
                    // gives 37.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from its own position in the range-offset array.
                    int at = rangeAt + range + (c - start) * 2;
                    // A zero stored here means no glyph, so delta must not be added to it.
                    glyph = U16(font, at);
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    set.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int table, HashSet<int> set)
    {
        // Groups of 12 bytes start at offset 16. Counting in long keeps large unsigned values from
        // turning negative.
        long groups = U32(font, table + 12);
        for (long g = 0; g < groups; g++)
        {
            int at = table + 16 + (int)g * 12;
            long start = U32(font, at), end = U32(font, at + 4), glyph = U32(font, at + 8);
            // Stopping at the last Unicode code point bounds the loop when a group's end is far
            // too large.
            for (long c = start; c <= end && c <= 0x10FFFF; c++)
            {
                // Glyphs run in step with characters: if 0x4E00 has glyph 500, 0x4E02 has 502.
                // Glyph 0 is the missing-character glyph and does not count as coverage.
                if (glyph + (c - start) != 0)
                    set.Add((int)c);
            }
        }
    }

    /// <summary>
    /// Scans the 16-byte directory records that start at byte 12 and returns the table's offset
    /// from the start of the file. The tag must have four characters.
    /// </summary>
    private static int FindTable(ReadOnlySpan<byte> font, string tag)
    {
        int count = U16(font, 4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            if (record + 16 > font.Length)
                throw new InvalidDataException("font data ends early");
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
                return (int)U32(font, record + 8);
        }
        throw new InvalidDataException($"font has no '{tag}' table");
    }

    private static int U16(ReadOnlySpan<byte> data, int at)
    {
        // The negative test also catches offsets that wrapped when a large U32 value was cast to
        // int.
        if (at < 0 || at + 2 > data.Length)
            throw new InvalidDataException("font data ends early");
        return BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
    }

    /// <summary>
    /// Returns long so that values from 0x80000000 up stay positive.
    /// </summary>
    private static long U32(ReadOnlySpan<byte> data, int at)
    {
        if (at < 0 || at + 4 > data.Length)
            throw new InvalidDataException("font data ends early");
        return BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
    }
}
