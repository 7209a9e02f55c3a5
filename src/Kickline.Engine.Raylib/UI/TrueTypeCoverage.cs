using System.Buffers.Binary;

namespace Kickline.Engine.Raylib;

/// <summary>Which characters a TrueType file has glyphs for, and which glyph each one is, read from its character map
/// (the "cmap" table).</summary>
/// <remarks>Reads the Unicode subtables in format 4 (the basic plane) and 12 (all planes), which every current TrueType
/// font carries; where two subtables map a character, the later one holds, as in the rasteriser that builds the atlases.
/// A file it cannot read covers nothing, so the caller falls back to the next face.</remarks>
public static class TrueTypeCoverage
{
    public static HashSet<int> Read(ReadOnlySpan<byte> file) => [.. Glyphs(file).Keys];

    /// <summary>The glyph number of every character the file covers.</summary>
    public static Dictionary<int, int> Glyphs(ReadOnlySpan<byte> file)
    {
        var covered = new Dictionary<int, int>();
        try
        {
            if (Table(file, "cmap"u8) is int cmap) ReadCmap(file, cmap, covered);
        }
        catch (ArgumentOutOfRangeException)
        {
            covered.Clear(); // a cut or damaged file: nothing is trusted from it
        }
        return covered;
    }

    /// <summary>Where the table named <paramref name="tag"/> starts in the file, or null when it has none.</summary>
    internal static int? Table(ReadOnlySpan<byte> file, ReadOnlySpan<byte> tag)
    {
        int tables = U16(file, 4);
        for (int t = 0; t < tables; t++)
        {
            int record = 12 + t * 16;
            if (file.Slice(record, 4).SequenceEqual(tag)) return (int)U32(file, record + 8);
        }
        return null;
    }

    private static void ReadCmap(ReadOnlySpan<byte> file, int cmap, Dictionary<int, int> covered)
    {
        int count = U16(file, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int platform = U16(file, cmap + 4 + i * 8), encoding = U16(file, cmap + 6 + i * 8);
            bool unicode = platform == 0 || platform == 3 && encoding is 1 or 10;
            if (!unicode) continue;
            int sub = cmap + (int)U32(file, cmap + 8 + i * 8);
            switch (U16(file, sub))
            {
                case 4:
                    ReadFormat4(file, sub, covered);
                    break;
                case 12:
                    ReadFormat12(file, sub, covered);
                    break;
            }
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> file, int sub, Dictionary<int, int> covered)
    {
        int segments = U16(file, sub + 6) / 2;
        int ends = sub + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(file, ends + s * 2), start = U16(file, starts + s * 2);
            int delta = (short)U16(file, deltas + s * 2), rangeOffset = U16(file, offsets + s * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : U16(file, offsets + s * 2 + rangeOffset + (c - start) * 2) is var g and not 0 ? (g + delta) & 0xFFFF : 0;
                if (glyph != 0) covered[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> file, int sub, Dictionary<int, int> covered)
    {
        long groups = U32(file, sub + 12);
        for (long g = 0; g < groups; g++)
        {
            int group = sub + 16 + (int)g * 12;
            long start = U32(file, group), end = U32(file, group + 4), firstGlyph = U32(file, group + 8);
            if (end - start > 0x10FFFF) throw new ArgumentOutOfRangeException(nameof(file), "a character range beyond Unicode");
            for (long c = start; c <= end; c++)
                if (firstGlyph + (c - start) is var glyph and not 0) covered[(int)c] = (int)glyph;
        }
    }

    internal static int U16(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadUInt16BigEndian(file.Slice(at, 2));

    private static long U32(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadUInt32BigEndian(file.Slice(at, 4));
}
