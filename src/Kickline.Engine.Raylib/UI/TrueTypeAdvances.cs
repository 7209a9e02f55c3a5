using System.Buffers.Binary;

namespace Kickline.Engine.Raylib;

/// <summary>How far each character of a TrueType face moves the pen at a pixel height, read from the file's own tables
/// (character map, "hhea", "hmtx", "loca", "glyf"), so that text can be measured before any glyph is rasterised.</summary>
/// <remarks>The figures are the atlas builder's: the scale is the pixel height over the face's ascent minus its
/// descent, each advance is cut to whole pixels, a glyph without an outline (other than the space) advances nothing, and
/// one whose advance is zero (a combining mark) is as wide as its rasterised box. So a width measured here is the width
/// the glyphs are drawn at.</remarks>
public sealed class TrueTypeAdvances
{
    private readonly Dictionary<int, int> _advances;

    private TrueTypeAdvances(Dictionary<int, int> advances) => _advances = advances;

    /// <summary>The advances of <paramref name="file"/> at <paramref name="pixelHeight"/>; null when the file is cut,
    /// foreign (no outlines in the TrueType tables) or covers nothing.</summary>
    public static TrueTypeAdvances? Read(ReadOnlySpan<byte> file, int pixelHeight)
    {
        var glyphs = TrueTypeCoverage.Glyphs(file);
        if (glyphs.Count == 0) return null;
        try
        {
            if (Tables.Find(file, pixelHeight) is not { } tables) return null;
            var advances = new Dictionary<int, int>(glyphs.Count);
            foreach (var (codepoint, glyph) in glyphs) advances[codepoint] = tables.Advance(file, codepoint, glyph);
            return new TrueTypeAdvances(advances);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>Whether the face has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Covers(int codepoint) => _advances.ContainsKey(codepoint);

    /// <summary>The advance of <paramref name="codepoint"/> in whole pixels (0 when the face lacks it).</summary>
    public int Advance(int codepoint) => _advances.GetValueOrDefault(codepoint);

    private readonly record struct Tables(int Hmtx, int Metrics, int Loca, int Glyf, bool LongOffsets, float Scale)
    {
        public static Tables? Find(ReadOnlySpan<byte> file, int pixelHeight)
        {
            if (TrueTypeCoverage.Table(file, "hhea"u8) is not int hhea || TrueTypeCoverage.Table(file, "hmtx"u8) is not int hmtx
                || TrueTypeCoverage.Table(file, "head"u8) is not int head || TrueTypeCoverage.Table(file, "loca"u8) is not int loca
                || TrueTypeCoverage.Table(file, "glyf"u8) is not int glyf)
            {
                return null;
            }
            int height = (short)TrueTypeCoverage.U16(file, hhea + 4) - (short)TrueTypeCoverage.U16(file, hhea + 6);
            int metrics = TrueTypeCoverage.U16(file, hhea + 34);
            if (height <= 0 || metrics == 0) return null;
            return new Tables(hmtx, metrics, loca, glyf, TrueTypeCoverage.U16(file, head + 50) != 0, (float)pixelHeight / height);
        }

        public int Advance(ReadOnlySpan<byte> file, int codepoint, int glyph)
        {
            // glyphs past the last long metric share its advance
            int advance = (int)(TrueTypeCoverage.U16(file, Hmtx + Math.Min(glyph, Metrics - 1) * 4) * Scale);
            if (codepoint == ' ') return advance;
            var (width, height) = BitmapSize(file, glyph);
            if (width == 0 || height == 0) return 0;
            return advance != 0 ? advance : width;
        }

        /// <summary>The size in pixels of the glyph's rasterised box (0 x 0 for a glyph without an outline).</summary>
        private (int Width, int Height) BitmapSize(ReadOnlySpan<byte> file, int glyph)
        {
            long at = LocaOffset(file, glyph);
            if (at == LocaOffset(file, glyph + 1)) return (0, 0);
            int g = Glyf + (int)at;
            short xMin = (short)TrueTypeCoverage.U16(file, g + 2), yMin = (short)TrueTypeCoverage.U16(file, g + 4);
            short xMax = (short)TrueTypeCoverage.U16(file, g + 6), yMax = (short)TrueTypeCoverage.U16(file, g + 8);
            return ((int)MathF.Ceiling(xMax * Scale) - (int)MathF.Floor(xMin * Scale), (int)MathF.Ceiling(-yMin * Scale) - (int)MathF.Floor(-yMax * Scale));
        }

        private long LocaOffset(ReadOnlySpan<byte> file, int glyph) => LongOffsets
            ? BinaryPrimitives.ReadUInt32BigEndian(file.Slice(Loca + glyph * 4, 4))
            : TrueTypeCoverage.U16(file, Loca + glyph * 2) * 2L;
    }
}
