using System.Numerics;
using Kickline.Engine;

namespace Framework;

/// <summary>Hands an effect's parameters on to another target under names with a prefix ("_Value" becomes
/// "Rain_Value"), so that two effects drawn in one pass keep their parameters apart.</summary>
internal sealed class PrefixedParameters(string prefix) : IEffectParameters
{
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);
    private IEffectParameters? _target;

    /// <summary>Points the writes at <paramref name="target"/>.</summary>
    public PrefixedParameters Over(IEffectParameters target)
    {
        _target = target;
        return this;
    }

    private IEffectParameters Target => _target ?? throw new InvalidOperationException("no target");

    public void SetFloat(string name, float value) => Target.SetFloat(Name(name), value);

    public void SetVector(string name, Vector4 value) => Target.SetVector(Name(name), value);

    public void SetTexture(string name, Texture2D? texture) => Target.SetTexture(Name(name), texture);

    public void RequestDepthTexture() => Target.RequestDepthTexture();

    // the names are made once each, so a frame allocates nothing
    private string Name(string name)
    {
        if (!_names.TryGetValue(name, out var prefixed)) _names[name] = prefixed = prefix + name;
        return prefixed;
    }
}
