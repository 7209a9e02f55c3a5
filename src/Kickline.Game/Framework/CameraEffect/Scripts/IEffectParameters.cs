using System.Numerics;
using Kickline.Engine;

namespace Framework;

/// <summary>Where a camera effect writes its shader parameters each frame: its material, and its camera for the
/// depth request.</summary>
internal interface IEffectParameters
{
    void SetFloat(string name, float value);

    void SetVector(string name, Vector4 value);

    void SetTexture(string name, Texture2D? texture);

    /// <summary>Asks the effect's camera to render a depth texture for the following frames.</summary>
    void RequestDepthTexture();
}
