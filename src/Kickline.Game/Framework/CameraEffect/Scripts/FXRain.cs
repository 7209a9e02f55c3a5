using System.Numerics;
using Kickline.Engine;

namespace Framework;

/// <summary>Water on the camera's glass: drops and wet trails running down, with four big drops that gather, run and
/// are reborn elsewhere.</summary>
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
    }
}
