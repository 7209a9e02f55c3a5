/*
 * Checks the generated effect textures by measuring their pixels instead of comparing them with
 * stored pictures. The tests cover size and contrast per channel, edges that tile, the drop maps'
 * normals, the share of lit cracks, and building that is cached and repeatable. At reads single
 * channel values and StandardDeviation measures contrast, both from the same interleaved RGBA
 * bytes.
 */
using Framework;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Content;

public sealed class CameraEffectTexturesTests
{
    public static TheoryData<string, int, string> Textures => new()
    {
        // name, size, channels that carry a pattern
        { "AtRain", 512, "RGBA" },
        { "BrokenGlass", 512, "RGBA" },
        { "FXRain01", 512, "RGB" },
        { "FXRain02", 512, "RGB" },
        { "Myst", 256, "RGBA" },
        { "Snow", 512, "RGB" },
    };

    /// <summary>
    /// Both sides are sorted, so a missing, extra or renamed texture fails while the catalogue's
    /// own order does not matter.
    /// </summary>
    [Fact]
    public void Catalogue_holds_the_six_effect_textures() =>
        Assert.Equal(Textures.Select(row => (string)row[0]).Order(), CameraEffectTextures.Names.Order());

    [Theory, MemberData(nameof(Textures))]
    public void Texture_has_its_size_and_a_pattern_in_every_channel_it_uses(string name, int size, string channels)
    {
        var t = CameraEffectTextures.Get(name);
        Assert.Equal(name, t.Name);
        Assert.Equal(size, t.Width);
        Assert.Equal(size, t.Height);
        foreach (var c in channels)
        {
            // The letter's place in "RGBA" is its offset within a pixel, so B reads offset 2.
            var spread = StandardDeviation(t, "RGBA".IndexOf(c, StringComparison.Ordinal));
            Assert.True(spread > 4.0, $"{name}.{c} is flat (standard deviation {spread:F2} of 255)");
        }
    }

    [Theory]
    [InlineData("AtRain", "RGBA")]        // scrolled by the rain
    [InlineData("BrokenGlass", "RGBA")]   // repeated at four scales
    [InlineData("FXRain02", "RGB")]       // scrolled as the water runs
    [InlineData("Myst", "RGBA")]          // drifts
    [InlineData("Snow", "RGB")]           // falls
    public void Tiling_texture_has_no_seam_at_its_edges(string name, string channels)
    {
        var t = CameraEffectTextures.Get(name);
        var size = t.Width;
        foreach (var c in channels)
        {
            var ch = "RGBA".IndexOf(c, StringComparison.Ordinal);
            // True compares columns, which tests the left and right edges; false compares rows,
            // for top and bottom.
            foreach (var across in new[] { true, false })
            {
                // step sum across each line between neighbouring columns (or rows); the edge pair is the last index
                double Step(int a, int b)
                {
                    double sum = 0;
                    for (var i = 0; i < size; i++)
                        sum += across ? Math.Abs(At(t, a, i, ch) - At(t, b, i, ch)) : Math.Abs(At(t, i, a, ch) - At(t, i, b, ch));
                    return sum;
                }
                var inside = Enumerable.Range(0, size - 1).Select(k => Step(k, k + 1)).Order().ToArray();
                // The 95th percentile of the sorted steps stands for a strong but ordinary step:
                // with 512 columns there are 511 steps, and index 485 is taken. A few extreme
                // lines inside cannot raise the limit.
                var typical = inside[(int)(inside.Length * 0.95)];
                // Last line against first, the pair that meets when the texture repeats.
                var seam = Step(size - 1, 0);
                // Adding size allows one extra level per pixel on average, so a nearly flat
                // channel does not fail over rounding.
                Assert.True(seam <= 1.5 * typical + size, $"{name}.{c}: step {seam} across the {(across ? "left/right" : "top/bottom")} edge, {typical} inside");
            }
        }
    }

    [Theory]
    [InlineData("FXRain01")]
    [InlineData("FXRain02")]
    public void Dry_glass_in_a_drop_map_bends_nothing(string name)
    {
        var t = CameraEffectTextures.Get(name);
        var dry = 0;
        // The outermost pixels are left out because the check reads all four neighbours.
        for (var y = 1; y < t.Height - 1; y++)
            for (var x = 1; x < t.Width - 1; x++)
            {
                // Blue is the water's thickness. A pixel counts as dry only if its neighbours are
                // dry too, since a normal at a drop's rim may lean although its own thickness is
                // 0.
                if (At(t, x, y, 2) != 0 || At(t, x + 1, y, 2) != 0 || At(t, x - 1, y, 2) != 0 || At(t, x, y + 1, 2) != 0 || At(t, x, y - 1, 2) != 0) continue;
                dry++;
                // Red and green hold the normal's x and y, and 127 or 128 is the middle of the
                // byte range, meaning no lean.
                Assert.InRange(At(t, x, y, 0), 127, 128);
                Assert.InRange(At(t, x, y, 1), 127, 128);
            }
        // Guards against the loop passing because it found next to nothing to check; for 512 by
        // 512 more than 65536 dry pixels are needed.
        Assert.True(dry > t.Width * t.Height / 4, $"{name} has almost no dry glass");
    }

    [Fact]
    public void Big_drop_normals_lean_away_from_its_centre_with_y_up_the_picture()
    {
        // cell 0 of the atlas; rows run down, so "above the centre" is a smaller row
        var t = CameraEffectTextures.Get("FXRain01");
        // The cell is 256 pixels wide, which puts the centre at column 128 and row 174. The probes
        // sit 40 pixels away, and the limits 124 and 132 leave a margin around the neutral 127 to
        // 128.
        var cx = (int)(0.5f * 256);
        var cy = (int)(0.68f * 256);
        Assert.True(At(t, cx, cy, 2) > 240, "the drop is thickest at its centre");
        Assert.True(At(t, cx - 40, cy, 0) < 124, "left of the centre the normal leans left");
        Assert.True(At(t, cx + 40, cy, 0) > 132, "right of the centre the normal leans right");
        Assert.True(At(t, cx, cy - 40, 1) > 132, "above the centre the normal leans up");
        Assert.True(At(t, cx, cy + 40, 1) < 124, "below the centre the normal leans down");
    }

    [Fact]
    public void Cracks_catch_light_on_a_minority_of_the_glass()
    {
        var t = CameraEffectTextures.Get("BrokenGlass");
        var lit = 0;
        for (var i = 0; i < t.Width * t.Height; i++)
            if (t.Pixels[i * 4 + 2] > 128) lit++;
        // The share of pixels with blue above 128: at least 1 % so that cracks exist, at most 25 %
        // so that they stay a minority.
        Assert.InRange(lit / (double)(t.Width * t.Height), 0.01, 0.25);
    }

    [Fact]
    public void Textures_are_built_once_and_identically_on_every_build()
    {
        foreach (var name in CameraEffectTextures.Names)
        {
            Assert.Same(CameraEffectTextures.Get(name), CameraEffectTextures.Get(name));
            // Get returns the cached instance while Build makes a new one, so this compares two
            // separate builds byte by byte.
            Assert.Equal(CameraEffectTextures.Get(name).Pixels, CameraEffectTextures.Build(name).Pixels);
        }
        Assert.False(CameraEffectTextures.TryGet("Rain", out _));
    }

    /// <summary>
    /// Rows follow each other with four bytes per pixel: in a texture 512 wide, x 3, y 2, channel 1
    /// is byte (2 * 512 + 3) * 4 + 1 = 4109.
    /// </summary>
    private static int At(Texture2D t, int x, int y, int channel) => t.Pixels[(y * t.Width + x) * 4 + channel];

    private static double StandardDeviation(Texture2D t, int channel)
    {
        double sum = 0, sum2 = 0;
        var n = t.Width * t.Height;
        for (var i = 0; i < n; i++)
        {
            double v = t.Pixels[i * 4 + channel];
            sum += v;
            sum2 += v * v;
        }
        var mean = sum / n;
        // Mean of the squares less the square of the mean. Rounding can push that slightly below 0
        // for a flat channel, and Max keeps Sqrt from returning NaN.
        return Math.Sqrt(Math.Max(sum2 / n - mean * mean, 0));
    }
}
