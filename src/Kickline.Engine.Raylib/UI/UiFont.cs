using Raylib_cs;

namespace Kickline.Engine.Raylib;

/// <summary>One loaded font atlas and a codepoint-to-glyph table (raylib's own lookup is a linear search).</summary>
internal sealed unsafe class UiFont
{
    private readonly Dictionary<int, int> _index = new();
    private readonly int _fallback;

    public UiFont(Font font, bool isDefault)
    {
        Font = font;
        IsDefault = isDefault;
        for (int i = 0; i < font.GlyphCount; i++) _index.TryAdd(font.Glyphs[i].Value, i);
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    public Font Font { get; }

    /// <summary>raylib's built-in bitmap font (never unloaded by us).</summary>
    public bool IsDefault { get; }

    public int BaseSize => Font.BaseSize;

    public int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

    /// <summary>Advance of a glyph in atlas pixels.</summary>
    public float Advance(int glyph)
    {
        var g = Font.Glyphs[glyph];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[glyph].Width;
    }

    /// <summary>Extra space after every glyph at <paramref name="fontSize"/> pixels: raylib's default font is drawn spaced.</summary>
    public float Spacing(float fontSize) => IsDefault ? fontSize / 10f : 0f;

    public void Unload()
    {
        if (!IsDefault) global::Raylib_cs.Raylib.UnloadFont(Font);
    }
}
