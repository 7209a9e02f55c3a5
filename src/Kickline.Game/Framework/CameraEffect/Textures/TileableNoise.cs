namespace Framework;

/// <summary>Seeded gradient noise on a lattice that repeats every <c>period</c> cells, and fractal sums of it.</summary>
internal sealed class TileableNoise
{
    private readonly uint _seed;

    public TileableNoise(int seed) => _seed = (uint)seed * 0x9E3779B1u + 0x7F4A7C15u;

    /// <summary>Gradient noise at lattice coordinates (x, y), about -0.7..0.7, repeating every <paramref name="period"/> cells.</summary>
    public float Gradient(float x, float y, int period)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var u = Fade(fx);
        var v = Fade(fy);
        var n00 = Dot(x0, y0, period, fx, fy);
        var n10 = Dot(x0 + 1, y0, period, fx - 1, fy);
        var n01 = Dot(x0, y0 + 1, period, fx, fy - 1);
        var n11 = Dot(x0 + 1, y0 + 1, period, fx - 1, fy - 1);
        return Lerp(Lerp(n00, n10, u), Lerp(n01, n11, u), v);
    }

    /// <summary>Fractal sum over <paramref name="octaves"/> octaves at tile coordinates (u, v) in 0..1, scaled to about 0..1.</summary>
    public float Fbm(float u, float v, int basePeriod, int octaves, float gain = 0.5f)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        var period = basePeriod;
        for (var o = 0; o < octaves; o++)
        {
            sum += amp * Gradient(u * period, v * period, period);
            norm += amp;
            amp *= gain;
            period *= 2;
        }
        return Math.Clamp(0.5f + 0.75f * sum / norm, 0f, 1f);
    }

    /// <summary>Hash of a lattice point in 0..1, for per-cell random choices.</summary>
    public float Hash(int x, int y) => Mix((uint)x, (uint)y) * (1f / 4294967296f);

    private float Dot(int ix, int iy, int period, float dx, float dy)
    {
        ix = ((ix % period) + period) % period;
        iy = ((iy % period) + period) % period;
        var angle = Mix((uint)ix, (uint)iy) * (2f * MathF.PI / 4294967296f);
        return MathF.Cos(angle) * dx + MathF.Sin(angle) * dy;
    }

    private uint Mix(uint x, uint y)
    {
        var h = x * 0x8DA6B343u ^ y * 0xD8163841u ^ _seed;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
