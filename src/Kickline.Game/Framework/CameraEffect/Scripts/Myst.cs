/*
 * Copies the mist's public settings into shader parameters for each pass, some of them scaled,
 * after moving the near edge when the sweep is on; LoadTextures supplies the texture that goes
 * with them.
 */
using Kickline.Engine;

namespace Framework;

/// <summary>Mist: drifting fog over the camera image that thickens with depth; its near edge can sweep by itself.</summary>
public class Myst : CameraEffect
{
    public bool _Visualize;
    public float _FixDistance = 1f;            // 0..100
    public float _Distance = 0.5f;             // -0.99..0.99: where the mist begins
    public float _Size = 0.1f;                 // 0..0.5
    public float DistortionLevel = 1.2f;       // 0..10
    public float DistortionSize = 1.4f;        // 0.1..10
    public float LightIntensity = 0.08f;       // -2..4
    public bool AutoAnimatedNear;
    public float AutoAnimatedNearSpeed = 0.5f; // -5..5, per second

    internal Texture2D? Texture2;

    protected override string ShaderName => "CameraEffect/Myst";

    private protected override void LoadTextures() => Texture2 = LoadTexture("Myst");

    private protected override void SetEffectParameters(IEffectParameters target, int width, int height)
    {
        // The sweep writes back into the public field, so a value set by hand is only its starting
        // point. At the default 0.5 per second, going from -1 to 1 takes 4 s.
        if (AutoAnimatedNear)
        {
            // Sweeps through [-1, 1] and jumps to the other end.
            _Distance += DeltaTime * AutoAnimatedNearSpeed;
            // The overshoot is dropped: 1.02 becomes exactly -1.
            if (_Distance > 1f) _Distance = -1f;
            else if (_Distance < -1f) _Distance = 1f;
        }
        target.SetFloat("_Near", _Distance);
        target.SetFloat("_Far", _Size);
        target.SetFloat("_Visualize", _Visualize ? 1f : 0f);
        target.SetFloat("_FixDistance", _FixDistance);
        // The defaults of these three scaled settings arrive as 33.6, 22.4 and 5.12.
        target.SetFloat("_DistortionLevel", DistortionLevel * 28f);
        target.SetFloat("_DistortionSize", DistortionSize * 16f);
        target.SetFloat("_LightIntensity", LightIntensity * 64f);
        target.SetTexture("_MainTex2", Texture2);
        // Written only when a camera is found beside this effect; a far plane of 500 gives 2.
        if (GetComponent<Camera>() is { } camera) target.SetFloat("_FarCamera", 1000f / camera.FarClipPlane);
        target.SetVector("_ScreenResolution", ScreenResolution(width, height));
        target.RequestDepthTexture();
    }
}
