using Kickline.Engine;

namespace Framework;

/// <summary>
/// The snow texture ("Snow"), 512 x 512, tiling, rows top to bottom.
/// R: large soft flakes, some of them six-armed crystals (the near layers). G: small round flakes (the far layers).
/// B: a random value 0..1 per flake, which the shader uses to make each flake sway and twinkle on its own.
/// A: 1.
/// </summary>
internal static class SnowFlakeTexture
{
    public const int Size = 512;

    public static Texture2D Build(string name)
    {
        var canvas = new TextureCanvas(Size, 0f, 0f, 0f, 1f);
        var rng = new Random(0x5A0);
        for (var i = 0; i < 170; i++)
        {
            var crystal = rng.NextSingle() < 0.25f;
            Flake(canvas, 0, rng.NextSingle() * Size, rng.NextSingle() * Size, crystal ? 6f + 4f * rng.NextSingle() : 2.5f + 3.5f * rng.NextSingle(),
                0.6f + 0.4f * rng.NextSingle(), crystal, rng.NextSingle() * MathF.PI, rng.NextSingle());
        }
        for (var i = 0; i < 650; i++)
            Flake(canvas, 1, rng.NextSingle() * Size, rng.NextSingle() * Size, 1.2f + 1.8f * rng.NextSingle(), 0.5f + 0.5f * rng.NextSingle(), false, 0f, rng.NextSingle());
        return canvas.ToTexture(name);
    }

    private static void Flake(TextureCanvas c, int channel, float cx, float cy, float radius, float brightness, bool crystal, float turn, float id)
    {
        var r = (int)MathF.Ceiling(radius) + 2;
        for (var dy = -r; dy <= r; dy++)
            for (var dx = -r; dx <= r; dx++)
            {
                var d = MathF.Sqrt(dx * dx + dy * dy) / radius;
                if (d >= 1.2f) continue;
                var soft = MathF.Max(0f, 1f - d);
                var value = soft * soft * (3f - 2f * soft);
                if (crystal)
                {
                    // six thin arms with a bright core
                    var a = MathF.Atan2(dy, dx) + turn;
                    var arm = MathF.Pow(MathF.Abs(MathF.Cos(3f * a)), 18f);
                    value = MathF.Max(MathF.Max(0f, 1f - d * 2.5f), arm * MathF.Max(0f, 1f - d));
                }
                value *= brightness;
                var x = (int)cx + dx;
                var y = (int)cy + dy;
                if (value > c[x, y, channel])
                {
                    c[x, y, channel] = value;
                    c[x, y, 2] = id;
                }
            }
    }
}
