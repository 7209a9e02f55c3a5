using Kickline.Engine;

namespace Framework;

/// <summary>A square float RGBA canvas (row 0 at the top) that wraps at its edges, so what is painted on it tiles.</summary>
internal sealed class TextureCanvas
{
    private readonly float[] _px;

    public TextureCanvas(int size, float r = 0f, float g = 0f, float b = 0f, float a = 1f)
    {
        Size = size;
        _px = new float[size * size * 4];
        for (var i = 0; i < _px.Length; i += 4)
        {
            _px[i] = r;
            _px[i + 1] = g;
            _px[i + 2] = b;
            _px[i + 3] = a;
        }
    }

    public int Size { get; }

    /// <summary>Channel <paramref name="c"/> (0 = R .. 3 = A) of the pixel at column x, row y, both wrapped.</summary>
    public float this[int x, int y, int c]
    {
        get => _px[Offset(x, y) + c];
        set => _px[Offset(x, y) + c] = value;
    }

    /// <summary>Keeps the larger of the current and the given value, so overlapping shapes merge instead of adding up.</summary>
    public void Max(int x, int y, int c, float v)
    {
        var o = Offset(x, y) + c;
        if (v > _px[o]) _px[o] = v;
    }

    public int Wrap(int i)
    {
        i %= Size;
        return i < 0 ? i + Size : i;
    }

    public Texture2D ToTexture(string name)
    {
        var bytes = new byte[_px.Length];
        for (var i = 0; i < _px.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(_px[i] * 255f), 0, 255);
        return new Texture2D(name, Size, Size, bytes);
    }

    private int Offset(int x, int y) => (Wrap(y) * Size + Wrap(x)) * 4;
}
