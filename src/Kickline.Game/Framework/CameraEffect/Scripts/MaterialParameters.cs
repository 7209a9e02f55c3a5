using System.Numerics;
using Kickline.Engine;

namespace Framework;

/// <summary>Writes an effect's parameters into its material; the depth request goes to its camera, if it has one.</summary>
internal sealed class MaterialParameters : IEffectParameters
{
    private Material? _material;
    private Camera? _camera;

    /// <summary>Points the writes at this frame's material (the effect may have made a new one) and camera.</summary>
    public void Bind(Material material, Camera? camera)
    {
        _material = material;
        _camera = camera;
    }

    private Material Target => _material ?? throw new InvalidOperationException("no material bound");

    public void SetFloat(string name, float value) => Target.SetFloat(name, value);

    public void SetVector(string name, Vector4 value) => Target.SetVector(name, value);

    public void SetTexture(string name, Texture2D? texture) => Target.SetTexture(name, texture);

    public void RequestDepthTexture() => _camera?.RequestDepthTexture();
}
