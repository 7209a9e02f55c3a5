using Kickline.Engine.Raylib;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

/// <summary>The fonts the game ships: found beside the app on every system, and which face draws which characters.</summary>
public sealed class ShippedFontTests
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");

    [Theory]
    [InlineData("Nunito-Bold.ttf")]
    [InlineData("Nunito-ExtraBold.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void Each_shipped_face_is_beside_the_app_with_its_licence(string file)
    {
        Assert.True(File.Exists(Path.Combine(Fonts, file)), $"{file} is not shipped");
        Assert.True(File.Exists(Path.Combine(Fonts, file.StartsWith("Nunito", StringComparison.Ordinal) ? "Nunito-OFL.txt" : "DejaVu-LICENSE.txt")));
    }

    [Fact]
    public void The_rounded_face_has_the_text_and_the_symbol_face_has_what_it_lacks()
    {
        var text = TrueTypeCoverage.Read(File.ReadAllBytes(Path.Combine(Fonts, "Nunito-ExtraBold.ttf")));
        var symbols = TrueTypeCoverage.Read(File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans-Bold.ttf")));
        foreach (var c in "Aaz09!?€é…•") Assert.Contains(c, text);
        foreach (var c in "←→▶✓★") // the screens use these; the rounded face has no glyph for them
        {
            Assert.DoesNotContain(c, text);
            Assert.Contains(c, symbols);
        }
        Assert.Contains(0x1F600, TrueTypeCoverage.Read(SyntheticFormat12(0x1F600, 0x1F602)));
    }

    [Fact]
    public void A_cut_or_foreign_file_covers_nothing()
    {
        var whole = File.ReadAllBytes(Path.Combine(Fonts, "Nunito-Bold.ttf"));
        Assert.Empty(TrueTypeCoverage.Read(whole.AsSpan(0, 400)));
        Assert.Empty(TrueTypeCoverage.Read("not a font at all"u8));
        Assert.Empty(TrueTypeCoverage.Read([]));
    }

    /// <summary>The advances read from the files are those the atlas builder gives every glyph, at every atlas size, so
    /// text measured before an atlas exists is as wide as it is drawn.</summary>
    [Theory]
    [Trait("Category", "Window")] // the atlas builder is raylib's native library
    [InlineData("Nunito-Bold.ttf", 40)]
    [InlineData("Nunito-ExtraBold.ttf", 80)]
    [InlineData("Nunito-ExtraBold.ttf", 160)]
    [InlineData("DejaVuSans-Bold.ttf", 160)]
    public unsafe void Advances_from_the_file_match_the_atlas_builder(string file, int size)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Fonts, file));
        var advances = TrueTypeAdvances.Read(bytes, size)!;
        int[] codepoints = [.. TrueTypeCoverage.Read(bytes).Where(c => c < 0x2800).Order()];
        Assert.True(codepoints.Length > 150);
        Raylib_cs.GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, Raylib_cs.FontType.Default);
        try
        {
            var wrong = new List<string>();
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                int expected = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
                if (!advances.Covers(codepoints[i]) || advances.Advance(codepoints[i]) != expected) wrong.Add($"U+{codepoints[i]:X4}: {advances.Advance(codepoints[i])} for {expected}");
            }
            Assert.True(wrong.Count == 0, string.Join("; ", wrong.Take(10)));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        Assert.Null(TrueTypeAdvances.Read(bytes.AsSpan(0, 400), size));
        Assert.False(advances.Covers(0x10FFFF));
    }

    /// <summary>A minimal font file with only a cmap table holding one format-12 group.</summary>
    private static byte[] SyntheticFormat12(int first, int last)
    {
        var f = new byte[12 + 16 + 12 + 28];
        void U16(int at, int v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(at), (ushort)v);
        void U32(int at, long v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(at), (uint)v);
        U16(4, 1);
        "cmap"u8.CopyTo(f.AsSpan(12));
        U32(20, 28);                        // the table's offset
        U16(30, 1);                         // one subtable
        U16(32, 3); U16(34, 10); U32(36, 12); // Windows, full Unicode, at 12 bytes into the table
        U16(40, 12); U32(52, 1);            // format 12, one group
        U32(56, first); U32(60, last); U32(64, 5);
        return f;
    }
}
