using System.Numerics;
using Kickline.Engine;

namespace Framework;

/// <summary>Water on the camera's glass: drops and wet trails running down, with four big drops that gather, run and
/// are reborn elsewhere.</summary>
/// <remarks>Right after an <see cref="AtRain"/> in the chain (the storm), and fully shown, it draws that rain too, in one
/// pass through "CameraEffect/Storm": the same picture as the two passes, without the full-screen image in between.</remarks>
public class FXRain : CameraEffect
{
    public float Speed = 1f;   // -8..8: how fast the water runs
    public float Fade = 1f;    // 0..1

    internal Texture2D? Texture2;
    internal Texture2D? Texture3;

    /// <summary>The four big drops: x, y where the drop was reborn, z its age (half a unit per rendered frame), w its shape 0..2.</summary>
    internal readonly Vector4[] Coord = new Vector4[4];

    private static readonly string[] CoordNames = ["Coord1", "Coord2", "Coord3", "Coord4"];

    /// <summary>The drops' fade by age: slow while a drop gathers, then quickly full.</summary>
    private static readonly (float Age, float Value)[] FadeKeys = [(0f, 0.01f), (64f, 5f), (128f, 80f), (255f, 255f), (300f, 255f)];

    protected override string ShaderName => "CameraEffect/FXRain";

    private const string StormShaderName = "CameraEffect/Storm";
    private const string StormBoltShaderName = "CameraEffect/StormBolt";

    private Shader? _stormShader;
    private Shader? _stormBoltShader;

    /// <summary>This frame's program when the pass draws the rain too (the storm's, with the bolt while a flash
    /// shows); null for the glass's own.</summary>
    private Shader? _pass;

    /// <summary>The rain this frame's pass draws under the glass, set when this effect takes its pass over.</summary>
    private AtRain? _rainUnder;

    private readonly PrefixedParameters _rainParameters = new("Rain");

    private protected override Shader? PassShader => _pass ?? SCShader;

    /// <summary>Takes over the pass of the rain right before it while fully shown (fading in or out, the glass mixes
    /// with the rained-on picture, which the two passes draw more cheaply).</summary>
    public override bool TakesOver(IPostProcessEffect previous)
    {
        _rainUnder = null;
        _pass = null;
        if (previous is not AtRain { SCShader: not null } rain || SCShader is null || Fade < 0.999f) return false;
        _stormShader ??= Shader.Find(StormShaderName);
        if (_stormShader is null) return false;
        _rainUnder = rain;
        _pass = _stormShader;
        return true;
    }

    private protected override void LoadTextures()
    {
        Texture2 = LoadTexture("FXRain02");
        Texture3 = LoadTexture("FXRain01");
    }

    private protected override void SetEffectParameters(IEffectParameters target, int width, int height)
    {
        target.SetFloat("_Value", Fade);
        target.SetFloat("_Speed", Speed);
        target.SetVector("_ScreenResolution", ScreenResolution(width, height));
        target.RequestDepthTexture();

        var fade = SmoothCurve.Through(FadeKeys);
        for (int k = 0; k < Coord.Length; k++)
        {
            var c = Coord[k];
            c.Z += 0.5f; // per rendered frame, not per second
            if (c.Z > 254f)
            {
                c.X = SharedRandom.Range(0f, 0.9f);
                c.Y = SharedRandom.Range(0.2f, 1.1f);
                c.W = SharedRandom.Range(0, 3);
                c.Z = 0f;
            }
            Coord[k] = c;
            target.SetVector(CoordNames[k], new Vector4(c.X, c.Y, MathF.Truncate(fade.Evaluate(c.Z)), c.W));
        }

        target.SetTexture("Texture2", Texture2);
        target.SetTexture("Texture3", Texture3);

        if (_rainUnder is not { } rain)
        {
            _pass = null;
            return;
        }
        _rainUnder = null; // asked again next frame
        rain.Advance();
        rain.SetParameters(_rainParameters.Over(target), width, height);
        if (rain.BoltShown) _pass = (_stormBoltShader ??= Shader.Find(StormBoltShaderName)) ?? _stormShader;
    }
}
