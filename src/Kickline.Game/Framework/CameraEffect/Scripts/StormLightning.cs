namespace Framework;

/// <summary>The lightning of a storm: one strike in every 6 s of the effect's clock, the first 2.2 s into the first
/// window, then at a random moment of each window; a flash and an after-flicker.</summary>
/// <remarks>Worked out once a frame for the rain's shader, which gets the flash as a number: the same for every pixel,
/// so the software rasteriser need not work it out for each.</remarks>
public static class StormLightning
{
    public const float Window = 6f;

    /// <summary>The flash at <paramref name="time"/> seconds, 0..1 (0 between strikes), and which strike it belongs to.</summary>
    public static float Flash(float time, out float strike)
    {
        strike = MathF.Floor(time / Window);
        float at = strike * Window + 2.2f + Hash(strike + 0.37f) * 3f * (strike >= 0.5f ? 1f : 0f);
        float dt = time - at;
        if (dt < 0f) return 0f;
        float first = MathF.Exp(-dt * 14f);
        float second = dt > 0.16f ? 0.8f * MathF.Exp(-(dt - 0.16f) * 9f) : 0f;
        return Math.Clamp(first + second, 0f, 1f);
    }

    /// <summary>A value in 0..1 that looks random for each <paramref name="n"/>.</summary>
    private static float Hash(float n)
    {
        float v = MathF.Sin(n * 127.1f) * 43758.5453f;
        return v - MathF.Floor(v);
    }
}
