/*
 * Passes the snow's public settings and its texture to the shader on each pass; it only reads its
 * fields, so a changed setting shows up with the next call of SetEffectParameters.
 */
using Kickline.Engine;

namespace Framework;

/// <summary>Snow: falling flakes over the camera image, and snow lying on the scene, more of it further away.</summary>
public class Snow : CameraEffect
{
    public bool _Visualize;
    public float _FixDistance = 5f;        // 0..100: the depth scale
    public float Snow_Near = 0.08f;        // -0.5..0.99
    public float Snow_Far = 0.55f;         // 0..1
    public float Fade = 1f;                // 0..1
    public float Intensity = 1f;           // 0..2
    public float Size = 1f;                // 0.4..2
    public float Speed = 0.275f;           // 0..0.5
    public float SnowWithoutObject = 1f;   // 0..1

    internal Texture2D? Texture2;

    protected override string ShaderName => "CameraEffect/Snow";

    private protected override void LoadTextures() => Texture2 = LoadTexture("Snow");

    private protected override void SetEffectParameters(IEffectParameters target, int width, int height)
    {
        target.SetFloat("_Value", Fade);
        target.SetFloat("_Value2", Intensity);
        // The one setting that is rescaled: the default 0.275 arrives as 1.65, the upper end 0.5
        // as 3.
        target.SetFloat("_Value4", Speed * 6f);
        target.SetFloat("_Value5", Size);
        // The target has no setter for booleans, so the switch travels as 1 or 0.
        target.SetFloat("_Visualize", _Visualize ? 1f : 0f);
        target.SetFloat("_FixDistance", _FixDistance);
        target.SetFloat("Drop_Near", Snow_Near);
        target.SetFloat("Drop_Far", Snow_Far);
        target.SetFloat("Drop_With_Obj", SnowWithoutObject);
        target.SetVector("_ScreenResolution", ScreenResolution(width, height));
        // Null until LoadTextures has run.
        target.SetTexture("Texture2", Texture2);
        target.RequestDepthTexture();
    }
}
