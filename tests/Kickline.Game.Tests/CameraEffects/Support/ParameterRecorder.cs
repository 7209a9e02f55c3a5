using System.Globalization;
using System.Numerics;
using Framework;
using Kickline.Engine;

namespace Kickline.Game.Tests.CameraEffects.Support;

/// <summary>Writes down an effect's parameter calls in order, as "name=value" ("depth" for the depth request).</summary>
internal sealed class ParameterRecorder : IEffectParameters
{
    public List<string> Calls { get; } = new();

    public void SetFloat(string name, float value) => Calls.Add($"{name}={Format(value)}");

    public void SetVector(string name, Vector4 value) => Calls.Add(name.StartsWith("Coord", StringComparison.Ordinal)
        ? name // the drops move at random; their values are checked elsewhere
        : $"{name}=({Format(value.X)},{Format(value.Y)},{Format(value.Z)},{Format(value.W)})");

    public void SetTexture(string name, Texture2D? texture) => Calls.Add($"{name}={texture?.Name ?? "none"}");

    public void RequestDepthTexture() => Calls.Add("depth");

    private static string Format(float value) => Math.Round(value, 4).ToString(CultureInfo.InvariantCulture);
}
