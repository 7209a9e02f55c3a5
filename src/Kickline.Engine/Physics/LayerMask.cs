/*
 * Turns layer numbers into bits of one int and tests them; a number outside 0..31 makes Of throw
 * but Contains return false.
 */
namespace Kickline.Engine;

/// <summary>A set of the 32 layers, as a bit mask (bit n = layer n).</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>
    /// -1 sets all 32 bits, including the sign bit, which is layer 31.
    /// </summary>
    public static LayerMask Everything => new(-1);

    public static LayerMask Nothing => new(0);

    /// <summary>
    /// The range check matters because C# shifts an int by the count modulo 32, so layer 32 would
    /// test bit 0.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;

    public static LayerMask Of(params int[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int v = 0;
        foreach (var l in layers)
        {
            if (l is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), $"layer {l} is not in 0..31");
            // Repeated layers change nothing: Of(1, 3, 3) gives 2 | 8 = 10, and no layers gives 0,
            // equal to Nothing.
            v |= 1 << l;
        }
        return new LayerMask(v);
    }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static LayerMask FromInt32(int value) => new(value);

    public int ToInt32() => Value;
}
