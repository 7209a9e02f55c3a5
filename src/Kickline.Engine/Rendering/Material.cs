using System.Numerics;

namespace Kickline.Engine;

/// <summary>How a surface or a full-screen pass looks: a colour and texture for meshes, or a shader with named
/// float, vector and texture parameters.</summary>
/// <remarks>
/// A mesh material without a shader is drawn by the renderer's lit program (directional light plus ambient, the
/// mesh's vertex colours times <see cref="Color"/> times <see cref="Texture"/>). A material is shared by everything
/// that references it, copies of instantiated objects included; make a copy with <see cref="Material(Material)"/>
/// before changing the look of one object only. Parameters that were never set read as 0, zero vectors and no
/// texture.
/// </remarks>
public sealed class Material
{
    // Read directly by the renderer each draw: concrete dictionaries enumerate without allocating.
    internal readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Vector4> Vectors = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Texture2D?> Textures = new(StringComparer.Ordinal);

    public Material()
    {
    }

    /// <summary>A material drawn through <paramref name="shader"/> (null: the standard lit look, or a plain copy in a pass).</summary>
    public Material(Shader? shader) => Shader = shader;

    public Material(Color color) => Color = color;

    /// <summary>A copy with its own parameters, to be changed without touching <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Shader = source.Shader;
        Color = source.Color;
        Texture = source.Texture;
        Unlit = source.Unlit;
        DoubleSided = source.DoubleSided;
        Transparent = source.Transparent;
        foreach (var (k, v) in source.Floats) Floats[k] = v;
        foreach (var (k, v) in source.Vectors) Vectors[k] = v;
        foreach (var (k, v) in source.Textures) Textures[k] = v;
    }

    public string Name { get; set; } = "Material";

    public Shader? Shader { get; set; }

    /// <summary>Tint multiplied with the texture and vertex colours; an alpha below 1 makes the surface see-through.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture2D? Texture { get; set; }

    /// <summary>Drawn at full colour, ignoring lights (markers, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Both sides of each triangle are drawn (nets, flags, single-sided planes seen from behind).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Drawn blended after all opaque surfaces, even with a fully opaque colour (textures with alpha).</summary>
    public bool Transparent { get; set; }

    /// <summary>Whether the surface is blended: <see cref="Transparent"/> or a colour alpha below 1.</summary>
    public bool IsTransparent => Transparent || Color.A < 0.999f;

    /// <summary>True once <see cref="Destroy"/> was called; a destroyed material must not be drawn with again.</summary>
    public bool IsDestroyed { get; private set; }

    public void SetFloat(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Floats[name] = value;
    }

    public float GetFloat(string name) => Floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetVector(string name, Vector4 value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Vectors[name] = value;
    }

    public Vector4 GetVector(string name) => Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    /// <summary>Sets a vector parameter from a colour (r, g, b, a).</summary>
    public void SetColor(string name, Color value) => SetVector(name, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>Binds <paramref name="texture"/> to the sampler <paramref name="name"/>; null binds "no texture" (transparent black).</summary>
    public void SetTexture(string name, Texture2D? texture)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Textures[name] = texture;
    }

    public Texture2D? GetTexture(string name) => Textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>Whether a float, vector or texture parameter of that name was set.</summary>
    public bool HasProperty(string name) => Floats.ContainsKey(name) || Vectors.ContainsKey(name) || Textures.ContainsKey(name);

    /// <summary>Releases the material at once; it must not be used afterwards.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        Floats.Clear();
        Vectors.Clear();
        Textures.Clear();
    }

    public override string ToString() => Shader is null ? $"Material {Name}" : $"Material {Name} ({Shader.Name})";
}
