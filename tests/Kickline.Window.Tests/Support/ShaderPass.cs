using Kickline.Engine;

namespace Kickline.Window.Tests.Support;

/// <summary>A camera effect for the tests: one full-screen pass through a shader found by name, with set floats.</summary>
public sealed class ShaderPass : Component, IPostProcessEffect
{
    private Material? _material;

    public string ShaderName { get; set; } = "";

    public bool WantsDepth { get; set; }

    public Dictionary<string, float> Floats { get; } = new();

    public int Passes { get; private set; }

    protected override void Start()
    {
        _material = new Material(Shader.Find(ShaderName));
        if (WantsDepth) GetComponent<Camera>()!.RequestDepthTexture();
    }

    public void OnRenderImage(RenderImage source, RenderImage destination)
    {
        foreach (var (name, value) in Floats) _material!.SetFloat(name, value);
        Graphics.Blit(source, destination, _material);
        Passes++;
    }
}
