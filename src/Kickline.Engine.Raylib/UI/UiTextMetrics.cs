namespace Kickline.Engine.Raylib;

/// <summary>The advances of one face at one size, which measure text and place its glyphs whichever atlas draws them.</summary>
/// <remarks>Made from the font files (<see cref="TrueTypeAdvances"/>) without rasterising a glyph, so measuring text does
/// not wait for an atlas; for raylib's built-in font, from its atlas. A character the face lacks advances as the
/// atlas's stand-in glyph does ('?', else the first).</remarks>
internal sealed class UiTextMetrics
{
    private readonly Dictionary<int, float> _advances;
    private readonly float _fallback;

    private UiTextMetrics(Dictionary<int, float> advances, float fallback, int baseSize, bool isDefault)
    {
        _advances = advances;
        _fallback = fallback;
        BaseSize = baseSize;
        IsDefault = isDefault;
    }

    /// <summary>The pixel height the advances are given at.</summary>
    public int BaseSize { get; }

    /// <summary>Whether these are raylib's built-in font's metrics (drawn spaced).</summary>
    public bool IsDefault { get; }

    /// <summary>Advance of <paramref name="codepoint"/> in pixels at <see cref="BaseSize"/>.</summary>
    public float Advance(int codepoint) => _advances.TryGetValue(codepoint, out var a) ? a : _fallback;

    /// <summary>Extra space after every glyph at <paramref name="fontSize"/> pixels: raylib's default font is drawn spaced.</summary>
    public float Spacing(float fontSize) => IsDefault ? fontSize / 10f : 0f;

    /// <summary>The metrics of the atlas that <see cref="UiFontSet"/> builds at <paramref name="size"/> from these faces:
    /// <paramref name="wanted"/> characters from the main face, those it lacks from the symbol face. Null when the main
    /// face cannot be read this way.</summary>
    public static UiTextMetrics? FromFiles(ReadOnlySpan<byte> main, ReadOnlySpan<byte> symbols, int size, int[] wanted)
    {
        if (TrueTypeAdvances.Read(main, size) is not { } inMain) return null;
        var inSymbols = TrueTypeAdvances.Read(symbols, size);
        var (fromMain, fromSymbols) = UiFontSet.Split(wanted, inMain.Covers, c => inSymbols?.Covers(c) == true);
        if (fromMain.Length == 0) return null;
        var advances = new Dictionary<int, float>(fromMain.Length + fromSymbols.Length);
        foreach (int c in fromMain) advances.TryAdd(c, inMain.Advance(c));
        foreach (int c in fromSymbols) advances.TryAdd(c, inSymbols!.Advance(c));
        return new UiTextMetrics(advances, advances.TryGetValue('?', out var q) ? q : advances[fromMain[0]], size, isDefault: false);
    }

    /// <summary>The metrics of a loaded atlas (raylib's built-in font when the shipped ones are missing).</summary>
    public static UiTextMetrics FromAtlas(UiFont font)
    {
        ArgumentNullException.ThrowIfNull(font);
        var advances = new Dictionary<int, float>();
        unsafe
        {
            for (int i = 0; i < font.Font.GlyphCount; i++) advances.TryAdd(font.Font.Glyphs[i].Value, font.Advance(i));
        }
        return new UiTextMetrics(advances, font.Advance(font.GlyphIndex('?')), font.BaseSize, font.IsDefault);
    }
}
