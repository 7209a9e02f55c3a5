using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickline.Engine.Raylib;

/// <summary>The regular and bold faces at a few atlas sizes, loaded on first use; raylib's default font when no TrueType file is found.</summary>
/// <remarks>
/// Text is drawn from the smallest atlas at least as large as it appears on screen (mipmapped, trilinear), so it stays
/// sharp from small labels to titles on a large window. Advances always come from the largest atlas, so measured and
/// drawn widths agree whichever atlas draws the glyphs. Needs an open window; unload before the window closes.
/// </remarks>
internal sealed class UiFontSet : IDisposable
{
    private static readonly int[] AtlasSizes = { 40, 80, 160 };

    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly UiFont?[] _regular = new UiFont?[AtlasSizes.Length];
    private readonly UiFont?[] _bold = new UiFont?[AtlasSizes.Length];
    private readonly int[] _codepoints = BuildCodepoints();
    private UiFont? _default;

    public UiFontSet(IEnumerable<string> searchDirectories)
    {
        foreach (var dir in searchDirectories)
        {
            _regularPath ??= Existing(dir, "DejaVuSans.ttf");
            _boldPath ??= Existing(dir, "DejaVuSans-Bold.ttf");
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
        if (path is null) return _default ??= new UiFont(GetFontDefault(), isDefault: true);
        var slots = bold ? _bold : _regular;
        if (slots[sizeIndex] is { } loaded) return loaded;
        var font = LoadFontEx(path, AtlasSizes[sizeIndex], _codepoints, _codepoints.Length);
        if (!IsFontValid(font))
        {
            Log.Warning($"[UI] cannot load font {path}; using the built-in font");
            return _default ??= new UiFont(GetFontDefault(), isDefault: true);
        }
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return slots[sizeIndex] = new UiFont(font, isDefault: false);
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
