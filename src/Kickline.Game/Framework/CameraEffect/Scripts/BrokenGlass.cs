using Kickline.Engine;

namespace Framework;

/// <summary>Cracked glass in front of the camera: four crack patterns of growing size, with light caught in the cracks.</summary>
public class BrokenGlass : CameraEffect
{
    public float Broken_Small = 0f;        // 0..128, each pattern's amount
    public float Broken_Medium = 0f;
    public float Broken_High = 0f;
    public float Broken_Big = 1f;
    public float LightReflect = 0.002f;    // 0..0.004

    internal Texture2D? Texture2;

    protected override string ShaderName => "CameraEffect/BrokenGlass";

    private protected override void LoadTextures() => Texture2 = LoadTexture("BrokenGlass");

    private protected override void SetEffectParameters(IEffectParameters target, int width, int height)
    {
        target.SetFloat("_Value", LightReflect);
        target.SetFloat("_Value2", Broken_Small);
        target.SetFloat("_Value3", Broken_Medium);
        target.SetFloat("_Value4", Broken_High);
        target.SetFloat("_Value5", Broken_Big);
        target.SetTexture("_MainTex2", Texture2);
    }
}
