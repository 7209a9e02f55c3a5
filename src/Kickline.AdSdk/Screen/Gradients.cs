using System.Collections.Concurrent;
using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>Small vertical colour ramps, made once per pair of colours, stretched over backgrounds.</summary>
internal static class Gradients
{
    private const int Steps = 64;
    private static readonly ConcurrentDictionary<(Color Top, Color Bottom), Engine.Texture2D> Made = new();

    public static Engine.Texture2D Vertical(Color top, Color bottom) => Made.GetOrAdd((top, bottom), static key =>
    {
        var pixels = new byte[2 * Steps * 4];
        for (int row = 0; row < Steps; row++)
        {
            // Smoothstep between the ends, so the ramp has no visible kink where it meets a flat colour.
            float t = row / (float)(Steps - 1);
            t = t * t * (3 - 2 * t);
            var (r, g, b, a) = Color.Lerp(key.Top, key.Bottom, t).ToBytes();
            for (int column = 0; column < 2; column++)
            {
                int i = (row * 2 + column) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        }
        return new Engine.Texture2D("adsdk.gradient", 2, Steps, pixels) { Repeat = false, Bilinear = true };
    });

    public static Color Lighter(Color c, float amount) => Color.Lerp(c, Color.White, amount) with { A = c.A };

    public static Color Darker(Color c, float amount) => Color.Lerp(c, Color.Black, amount) with { A = c.A };
}
