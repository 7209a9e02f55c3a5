using System.Collections.Concurrent;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickline.Engine.Raylib;

/// <summary>The regular and bold faces at a few atlas sizes, loaded on first use from the fonts shipped with the game;
/// raylib's default font (and one warning) only when the shipped files are missing from the installation.</summary>
/// <remarks>
/// Text is drawn from the smallest atlas at least as large as it appears on screen (mipmapped, trilinear), so it stays
/// sharp from small labels to titles on a large window. Advances always come from the largest size, read from the font
/// files (<see cref="UiTextMetrics"/>) so measuring builds no atlas, and measured and drawn widths agree whichever atlas
/// draws the glyphs. Characters the face has no glyph for (a few symbols) are taken from the symbol face into the same
/// atlas. Atlases need an open window; unload before the window closes.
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
    private UiTextMetrics? _regularMetrics, _boldMetrics;
    private static readonly int[] Codepoints = BuildCodepoints();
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

    /// <summary>The advances text is measured and placed with: from the font files, else (a face this reader cannot
    /// take, or the built-in font) from the largest atlas.</summary>
    public UiTextMetrics Metrics(bool bold)
    {
        if ((bold ? _boldMetrics : _regularMetrics) is { } known) return known;
        var path = bold ? _boldPath : _regularPath;
        var metrics = path is null ? null
            : PreparedMetrics.TryGetValue((path, _symbolPath), out var ready) ? ready.Value
            : ReadMetrics(path, _symbolPath);
        metrics ??= UiTextMetrics.FromAtlas(Get(bold, AtlasSizes.Length - 1));
        return bold ? _boldMetrics = metrics : _regularMetrics = metrics;
    }

    /// <summary>The advances of <paramref name="path"/> (and of <paramref name="symbolPath"/> for what it lacks) read from
    /// the files; null when the main face cannot be read this way.</summary>
    private static UiTextMetrics? ReadMetrics(string path, string? symbolPath) =>
        ReadAll(path) is { } main
            ? UiTextMetrics.FromFiles(main, (symbolPath is null ? null : ReadAll(symbolPath)) ?? [], AtlasSizes[^1], Codepoints)
            : null;

    private static byte[]? ReadAll(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Which of <paramref name="wanted"/> an atlas takes from the main face (the space always) and which from the
    /// symbol face (those the main face lacks).</summary>
    internal static (int[] FromMain, int[] FromSymbols) Split(int[] wanted, Func<int, bool> inMain, Func<int, bool> inSymbols) =>
        (wanted.Where(c => c == ' ' || inMain(c)).ToArray(), wanted.Where(c => c != ' ' && !inMain(c) && inSymbols(c)).ToArray());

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
        int size = AtlasSizes[sizeIndex];
        var glyphs = Prepared.TryRemove((path, _symbolPath, size), out var ready) ? ready.Value : Rasterise(path, _symbolPath, size, Codepoints);
        var font = glyphs?.Upload() ?? default;
        if (!IsFontValid(font)) return Fallback($"the font {path} cannot be read");
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return slots[sizeIndex] = new UiFont(font, isDefault: false);
    }

    /// <summary>The atlases a first frame usually draws from (the bold face: titles, then labels), rasterised ahead.</summary>
    private static readonly (bool Bold, int SizeIndex)[] FirstAtlases = [(true, 2), (true, 0), (true, 1), (false, 0)];

    private static readonly ConcurrentDictionary<(string Path, string? Symbols, int Size), Lazy<RasterisedAtlas?>> Prepared = new();

    /// <summary>The advances read ahead, by face; they never change, so every font set of the process shares them.</summary>
    private static readonly ConcurrentDictionary<(string Path, string? Symbols), Lazy<UiTextMetrics?>> PreparedMetrics = new();

    /// <summary>Starts reading the faces' advances and rasterising the atlases a first frame usually needs on worker
    /// threads, while the window opens and the first scene is built: the first layout then finds the advances read, and
    /// the first font set that needs an atlas takes it (waiting if it is not done yet) and only uploads it. Neither needs
    /// a window. An atlas never taken stays in memory until the process ends.</summary>
    public static void Prepare(IEnumerable<string> searchDirectories)
    {
        var directories = searchDirectories.ToList();
        _ = Task.Run(() =>
        {
            var set = new UiFontSet(directories);
            var jobs = new List<Lazy<UiTextMetrics?>>();
            foreach (var path in new[] { set._boldPath, set._regularPath })
            {
                if (path is null) return;
                string? symbols = set._symbolPath;
                var job = new Lazy<UiTextMetrics?>(() => ReadMetrics(path, symbols));
                if (PreparedMetrics.TryAdd((path, symbols), job)) jobs.Add(job);
            }
            foreach (var job in jobs) _ = job.Value;
        });
        _ = Task.Run(() =>
        {
            var set = new UiFontSet(directories);
            var jobs = new List<Lazy<RasterisedAtlas?>>();
            foreach (var (bold, sizeIndex) in FirstAtlases)
            {
                if ((bold ? set._boldPath : set._regularPath) is not { } path) return;
                string? symbols = set._symbolPath;
                int size = AtlasSizes[sizeIndex];
                var job = new Lazy<RasterisedAtlas?>(() => Rasterise(path, symbols, size, Codepoints));
                if (Prepared.TryAdd((path, symbols, size), job)) jobs.Add(job);
            }
            foreach (var job in jobs) _ = job.Value; // a failure fails again, visibly, for the font set that takes it
        });
    }

    private UiFont Fallback(string why)
    {
        if (!_warned) Log.Warning($"[UI] {why}; text is drawn with the built-in bitmap font");
        _warned = true;
        return _default ??= new UiFont(GetFontDefault(), isDefault: true);
    }

    /// <summary>One atlas of <paramref name="size"/> pixels, not yet on the GPU: the glyphs of <paramref name="path"/>, and
    /// those it lacks from <paramref name="symbolPath"/>. Null when the main face cannot be read.</summary>
    private static RasterisedAtlas? Rasterise(string path, string? symbolPath, int size, int[] wanted)
    {
        if (ReadAll(path) is not { } main) return null;
        byte[] symbols = (symbolPath is null ? null : ReadAll(symbolPath)) ?? [];
        var inMain = TrueTypeCoverage.Read(main);
        var inSymbols = TrueTypeCoverage.Read(symbols);
        var (fromMain, fromSymbols) = Split(wanted, inMain.Contains, inSymbols.Contains);
        if (fromMain.Length == 0) return null;

        GlyphInfo* a = Glyphs(main, size, fromMain), b = fromSymbols.Length > 0 ? Glyphs(symbols, size, fromSymbols) : null;
        if (a is null) return null;
        int count = fromMain.Length + (b is null ? 0 : fromSymbols.Length);
        var all = (GlyphInfo*)MemAlloc((uint)(count * sizeof(GlyphInfo)));
        Buffer.MemoryCopy(a, all, count * sizeof(GlyphInfo), fromMain.Length * sizeof(GlyphInfo));
        if (b is not null) Buffer.MemoryCopy(b, all + fromMain.Length, (count - fromMain.Length) * sizeof(GlyphInfo), fromSymbols.Length * sizeof(GlyphInfo));
        MemFree(a); // the glyph images now belong to the merged array
        if (b is not null) MemFree(b);

        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(all, &recs, count, size, GlyphPadding, 0);
        var font = new Font { BaseSize = size, GlyphCount = count, GlyphPadding = GlyphPadding, Glyphs = all, Recs = recs };
        try
        {
            const int channels = 2; // the atlas builder's images are grey and alpha
            if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data is null)
            {
                UnloadFontData(all, count); // the glyphs and their images
                MemFree(recs);
                return null;
            }
            var levels = MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels), atlas.Width, atlas.Height, channels);
            return new RasterisedAtlas(font, levels, atlas.Width, atlas.Height);
        }
        finally
        {
            UnloadImage(atlas);
        }
    }

    /// <summary>An atlas's glyphs (native memory, freed by UnloadFont once uploaded) and its pixels with every smaller
    /// level (<see cref="MipChain"/>: a software GL driver makes them many times slower).</summary>
    private sealed class RasterisedAtlas(Font font, byte[] levels, int width, int height)
    {
        /// <summary>The font with its texture: needs the window's GL context.</summary>
        public Font Upload()
        {
            var withTexture = font;
            fixed (byte* data = levels)
            {
                var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = MipChain.Levels(width, height), Format = PixelFormat.UncompressedGrayAlpha };
                withTexture.Texture = LoadTextureFromImage(image);
            }
            return withTexture; // UnloadFont frees the glyphs, their images, the rectangles and the texture
        }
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
        _regularMetrics = _boldMetrics = null; // the built-in font's went with the window
    }
}
