using System.Numerics;

namespace Kickline.Game;

/// <summary>A small seeded generator (xorshift) that lives on the stack: an effect draws its throw from it each time it
/// plays without making a generator object.</summary>
internal struct EffectRandom
{
    private uint _state;

    public EffectRandom(int seed) => _state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

    /// <summary>A float from 0 (included) to 1 (excluded).</summary>
    public float NextSingle()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (1f / 16777216f);
    }

    /// <summary>A direction drawn evenly over the sphere.</summary>
    public Vector3 NextUnit()
    {
        float z = NextSingle() * 2f - 1f;
        float a = NextSingle() * 2f * MathF.PI;
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
