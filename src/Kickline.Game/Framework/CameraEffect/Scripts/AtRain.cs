using Kickline.Engine;

namespace Framework;

/// <summary>Rain over the camera image: falling streaks, drops on the lens and, with <see cref="StormFlashOnOff"/>
/// at 1, the flashes of a thunderstorm.</summary>
/// <remarks>While a flash shows the pass draws the bolt too, through "CameraEffect/AtRainBolt"; between strikes it
/// leaves the bolt out of the program altogether.</remarks>
public class AtRain : CameraEffect
{
    /// <summary>The flash above which the bolt is drawn.</summary>
    public const float BoltShownAbove = 0.002f;

    public float Fade = 1f;                // 0..1
    public float Intensity = 0.5f;         // 0..2
    public float DirectionX = 0.12f;       // -0.25..0.25: slant of the rain
    public float Size = 1.5f;              // 0.4..2
    public float Speed = 0.275f;           // 0..0.5
    public float Distortion = 0.05f;       // 0..0.5
    public float StormFlashOnOff = 1f;     // 0 or 1

    internal Texture2D? Texture2;

    private const string BoltShaderName = "CameraEffect/AtRainBolt";

    private Shader? _boltShader;

    protected override string ShaderName => "CameraEffect/AtRain";

    /// <summary>Whether this frame's flash draws the bolt (set with the parameters).</summary>
    internal bool BoltShown { get; private set; }

    private protected override Shader? PassShader => BoltShown ? (_boltShader ??= Shader.Find(BoltShaderName)) ?? SCShader : SCShader;

    private protected override void LoadTextures() => Texture2 = LoadTexture("AtRain");

    private protected override void SetEffectParameters(IEffectParameters target, int width, int height)
    {
        target.SetFloat("_Value", Fade);
        target.SetFloat("_Value2", Intensity);
        target.SetFloat("_Value3", DirectionX);
        target.SetFloat("_Value4", Speed);
        target.SetFloat("_Value5", Size);
        target.SetFloat("_Value6", Distortion);
        target.SetFloat("_Value7", StormFlashOnOff);
        target.SetVector("_ScreenResolution", ScreenResolution(width, height));
        float flash = StormLightning.Flash(TimeX, out float strike) * StormFlashOnOff * Fade;
        target.SetFloat("_Flash", flash);
        target.SetFloat("_Strike", strike);
        BoltShown = flash > BoltShownAbove;
        target.SetTexture("Texture2", Texture2);
    }
}
