using System.Numerics;
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>The sandbox camera's post-processing pass: a colour grade and a vignette over the whole picture.</summary>
public sealed class SandboxPostEffect : Component, IPostProcessEffect
{
    private static readonly Shader GradeShader = Shader.FromSource(SandboxPostShader.Name, SandboxPostShader.Source);

    private readonly Material _material = new(GradeShader) { Name = "Sandbox grade" };

    /// <summary>Multiplies the colour; above 1 in red and below in blue warms the picture.</summary>
    public Vector3 Gain { get; set; } = new(1.06f, 1.02f, 0.94f);

    /// <summary>Colour the darkest parts are raised towards (a cool shadow tint).</summary>
    public Vector3 Lift { get; set; } = new(0.02f, 0.01f, 0.06f);

    public float Saturation { get; set; } = 1.22f;

    public float Contrast { get; set; } = 1.08f;

    /// <summary>Darkening in the corners, 0 (none) to 1 (black).</summary>
    public float Vignette { get; set; } = 0.5f;

    /// <summary>Number of images processed (frames drawn with the effect on).</summary>
    public long FramesProcessed { get; private set; }

    public void OnRenderImage(RenderImage source, RenderImage destination)
    {
        _material.SetVector("_Gain", new Vector4(Gain, 1f));
        _material.SetVector("_Lift", new Vector4(Lift, 0f));
        _material.SetFloat("_Saturation", Saturation);
        _material.SetFloat("_Contrast", Contrast);
        _material.SetFloat("_Vignette", Vignette);
        _material.SetFloat("_Aspect", (float)source.Width / source.Height);
        Graphics.Blit(source, destination, _material);
        FramesProcessed++;
    }
}
