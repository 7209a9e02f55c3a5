using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickline.Engine.Raylib;

/// <summary>The regular and bold faces at a few atlas sizes, loaded on first use from the fonts shipped with the game;
/// raylib's default font (and one warning) only when the shipped files are missing from the installation.</summary>
/// <remarks>
/// Text is drawn from the smallest atlas at least as large as it appears on screen (mipmapped, trilinear), so it stays
/// sharp from small labels to titles on a large window. Advances always come from the largest atlas, so measured and
/// drawn widths agree whichever atlas draws the glyphs. Characters the face has no glyph for (a few symbols) are taken
/// from the symbol face into the same atlas. Needs an open window; unload before the window closes.
/// </remarks>
internal sealed unsafe class UiFontSet : IDisposable
{
    /// <summary>The shipped faces: regular text, bold text, and the face of the symbols the first two lack.</summary>
    public const string RegularFile = "Nunito-Bold.ttf", BoldFile = "Nunito-ExtraBold.ttf", SymbolFile = "DejaVuSans-Bold.ttf";

    private const int GlyphPadding = 4; // raylib's own padding for TrueType atlases

    private static readonly int[] AtlasSizes = { 40, 80, 160 };

    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly string? _symbolPath;
    private readonly UiFont?[] _regular = new UiFont?[AtlasSizes.Length];
    private readonly UiFont?[] _bold = new UiFont?[AtlasSizes.Length];
    private readonly int[] _codepoints = BuildCodepoints();
    private UiFont? _default;
    private bool _warned;

    public UiFontSet(IEnumerable<string> searchDirectories)
    {
        foreach (var dir in searchDirectories)
        {
            _regularPath ??= Existing(dir, RegularFile);
            _boldPath ??= Existing(dir, BoldFile);
            _symbolPath ??= Existing(dir, SymbolFile);
        }
        _boldPath ??= _regularPath;
        _regularPath ??= _boldPath;
    }

    /// <summary>Whether a TrueType face was found (else text uses raylib's bitmap font).</summary>
    public bool HasTrueType => _regularPath is not null;

    public UiFont Metrics(bool bold) => Get(bold, AtlasSizes.Length - 1);

    /// <summary>The atlas to draw text that appears <paramref name="screenPixels"/> tall.</summary>
    public UiFont ForDrawing(bool bold, float screenPixels)
    {
        int i = 0;
        while (i < AtlasSizes.Length - 1 && AtlasSizes[i] < screenPixels) i++;
        return Get(bold, i);
    }

    private UiFont Get(bool bold, int sizeIndex)
    {
        var path = bold ? _boldPath : _regularPath;
        if (path is null) return Fallback($"the shipped fonts are missing ({RegularFile}, {BoldFile} under Resources/Fonts)");
        var slots = bold ? _bold : _regular;
        if (slots[sizeIndex] is { } loaded) return loaded;
        var font = LoadWithSymbols(path, _symbolPath, AtlasSizes[sizeIndex], _codepoints);
        if (!IsFontValid(font)) return Fallback($"the font {path} cannot be read");
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return slots[sizeIndex] = new UiFont(font, isDefault: false);
    }

    private UiFont Fallback(string why)
    {
        if (!_warned) Log.Warning($"[UI] {why}; text is drawn with the built-in bitmap font");
        _warned = true;
        return _default ??= new UiFont(GetFontDefault(), isDefault: true);
    }

    /// <summary>One atlas of <paramref name="size"/> pixels: the glyphs of <paramref name="path"/>, and those it lacks from
    /// <paramref name="symbolPath"/>. An invalid font when the main face cannot be read.</summary>
    private static Font LoadWithSymbols(string path, string? symbolPath, int size, int[] wanted)
    {
        byte[] main, symbols = [];
        try
        {
            main = File.ReadAllBytes(path);
            if (symbolPath is not null) symbols = File.ReadAllBytes(symbolPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
        var inMain = TrueTypeCoverage.Read(main);
        var inSymbols = TrueTypeCoverage.Read(symbols);
        int[] fromMain = wanted.Where(c => c == ' ' || inMain.Contains(c)).ToArray();
        int[] fromSymbols = wanted.Where(c => c != ' ' && !inMain.Contains(c) && inSymbols.Contains(c)).ToArray();
        if (fromMain.Length == 0) return default;

        GlyphInfo* a = Glyphs(main, size, fromMain), b = fromSymbols.Length > 0 ? Glyphs(symbols, size, fromSymbols) : null;
        if (a is null) return default;
        int count = fromMain.Length + (b is null ? 0 : fromSymbols.Length);
        var all = (GlyphInfo*)MemAlloc((uint)(count * sizeof(GlyphInfo)));
        Buffer.MemoryCopy(a, all, count * sizeof(GlyphInfo), fromMain.Length * sizeof(GlyphInfo));
        if (b is not null) Buffer.MemoryCopy(b, all + fromMain.Length, (count - fromMain.Length) * sizeof(GlyphInfo), fromSymbols.Length * sizeof(GlyphInfo));
        MemFree(a); // the glyph images now belong to the merged array
        if (b is not null) MemFree(b);

        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(all, &recs, count, size, GlyphPadding, 0);
        var font = new Font { BaseSize = size, GlyphCount = count, GlyphPadding = GlyphPadding, Glyphs = all, Recs = recs };
        font.Texture = LoadTextureFromImage(atlas);
        UnloadImage(atlas);
        return font; // UnloadFont frees the glyphs, their images and the rectangles
    }

    private static GlyphInfo* Glyphs(byte[] file, int size, int[] codepoints)
    {
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            return LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
    }

    private static string? Existing(string dir, string file)
    {
        var p = Path.Combine(dir, file);
        return File.Exists(p) ? p : null;
    }

    /// <summary>ASCII, Latin-1 and the few symbols the screens use (dashes, quotes, bullet, arrows, play, check, cross, star, gear, notes).</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x25B6, 0x25C0, 0x2605, 0x2606, 0x2699, 0x266A, 0x266B, 0x2713, 0x2714, 0x2715, 0x2716, 0x00D7,
        });
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _regular) f?.Unload();
        foreach (var f in _bold) f?.Unload();
        Array.Clear(_regular);
        Array.Clear(_bold);
        _default = null;
    }
}
