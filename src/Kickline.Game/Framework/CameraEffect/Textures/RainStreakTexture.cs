using Kickline.Engine;

namespace Framework;

/// <summary>
/// The rain texture ("AtRain"), 512 x 512, tiling in both directions, rows top to bottom.
/// R: fine rain streaks, thin and many, brightest at their lower end (the falling drop's head).
/// G: a second sparser layer of longer, wider streaks for the rain close to the camera.
/// B: drops sitting on the lens as domes of height 0..1 (0 where there is no drop).
/// A: a random phase 0..1 per lens drop (the shader lets each drop come and go on its own beat).
/// </summary>
internal static class RainStreakTexture
{
    public const int Size = 512;

    public static Texture2D Build(string name)
    {
        var canvas = new TextureCanvas(Size, 0f, 0f, 0f, 0f);
        var rng = new Random(0x4A7);
        for (var i = 0; i < 900; i++)
            Streak(canvas, 0, rng.NextSingle() * Size, rng.NextSingle() * Size, 10f + 80f * rng.NextSingle(), 0.55f, 0.25f + 0.75f * rng.NextSingle());
        for (var i = 0; i < 140; i++)
            Streak(canvas, 1, rng.NextSingle() * Size, rng.NextSingle() * Size, 50f + 160f * rng.NextSingle(), 1.1f, 0.35f + 0.65f * rng.NextSingle());
        for (var i = 0; i < 60; i++)
        {
            var r = 2.5f + 9f * rng.NextSingle() * rng.NextSingle();
            LensDrop(canvas, rng.NextSingle() * Size, rng.NextSingle() * Size, r, rng.NextSingle());
        }
        return canvas.ToTexture(name);
    }

    /// <summary>A vertical streak with its top at row <paramref name="top"/>, anti-aliased across its half-width.</summary>
    private static void Streak(TextureCanvas c, int channel, float x, float top, float length, float halfWidth, float intensity)
    {
        var x0 = (int)MathF.Floor(x - halfWidth - 1f);
        var x1 = (int)MathF.Ceiling(x + halfWidth + 1f);
        for (var row = 0; row < (int)length; row++)
        {
            var along = row / length;
            // faint tail fading in from the top, bright head near the bottom, quick fade at the very end
            var profile = along * along * MathF.Min(1f, (1f - along) * 8f);
            for (var px = x0; px <= x1; px++)
            {
                var cover = Math.Clamp(halfWidth + 0.5f - MathF.Abs(px + 0.5f - x), 0f, 1f);
                if (cover > 0f) c.Max(px, (int)top + row, channel, intensity * profile * cover);
            }
        }
    }

    private static void LensDrop(TextureCanvas c, float cx, float cy, float radius, float phase)
    {
        var r = (int)MathF.Ceiling(radius) + 1;
        for (var dy = -r; dy <= r; dy++)
            for (var dx = -r; dx <= r; dx++)
            {
                var d = MathF.Sqrt(dx * dx + dy * dy) / radius;
                if (d >= 1f) continue;
                var height = MathF.Sqrt(1f - d * d);
                var x = (int)cx + dx;
                var y = (int)cy + dy;
                if (height > c[x, y, 2])
                {
                    c[x, y, 2] = height;
                    c[x, y, 3] = phase;
                }
            }
    }
}
