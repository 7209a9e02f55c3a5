using System.Numerics;
using Kickline.Engine;

namespace Framework;

/// <summary>A full-screen effect on a camera: after the camera has rendered, its image is drawn into the final image in
/// one pass through a material made from the effect's shader, fed from the effect's fields.</summary>
/// <remarks>
/// Set-up runs once, on the first frame: the textures and the shader are looked up by name, and on a platform
/// without image effects the component switches itself off. Without a shader every frame is copied unchanged. The
/// material is made on first use and destroyed when the component is disabled; the next frame makes a new one.
/// </remarks>
public abstract class CameraEffect : Component, IPostProcessEffect
{
    /// <summary>Looked up by name on the first frame; null draws the camera image unchanged.</summary>
    public Shader? SCShader;

    /// <summary>Seconds handed to the shader as "_TimeX": starts at 1, restarts at 0 once it would pass 100.</summary>
    internal float TimeX = 1f;

    internal Material? SCMaterial;

    private readonly MaterialParameters _materialTarget = new();

    /// <summary>The effect's material, made from <see cref="SCShader"/> if there is none yet (or it was destroyed).</summary>
    public Material material
    {
        get
        {
            var shader = PassShader;
            if (SCMaterial is null || SCMaterial.IsDestroyed) SCMaterial = new Material(shader) { Name = GetType().Name };
            // another program this frame (a storm's, with or without its bolt): the same parameters, set again below
            else if (!ReferenceEquals(SCMaterial.Shader, shader)) SCMaterial.Shader = shader;
            return SCMaterial;
        }
    }

    /// <summary>The shader of this frame's pass: <see cref="SCShader"/> unless the effect draws more than its own work.</summary>
    private protected virtual Shader? PassShader => SCShader;

    /// <summary>The name the shader is found by, such as "CameraEffect/AtRain".</summary>
    protected abstract string ShaderName { get; }

    /// <summary>Loads the effect's texture resources into its texture fields.</summary>
    private protected abstract void LoadTextures();

    /// <summary>Sets the effect's own parameters, in the order the shader's contract lists them ("_TimeX" is already set).</summary>
    private protected abstract void SetEffectParameters(IEffectParameters target, int width, int height);

    protected override void Start()
    {
        LoadTextures();
        SCShader = Shader.Find(ShaderName);
        if (!Graphics.ImageEffectsSupported) Enabled = false;
    }

    protected override void OnDisable()
    {
        if (SCMaterial is null) return;
        SCMaterial.Destroy();
        SCMaterial = null;
    }

    public void OnRenderImage(RenderImage source, RenderImage destination)
    {
        if (SCShader is null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        Advance();
        var m = material;
        _materialTarget.Bind(m, GetComponent<Camera>());
        SetParameters(_materialTarget, source.Width, source.Height);
        Graphics.Blit(source, destination, material); // the program may follow this frame's parameters (a flash)
    }

    /// <summary>Whether this effect draws <paramref name="previous"/>'s work within its own pass this frame; none does
    /// unless it says so.</summary>
    public virtual bool TakesOver(IPostProcessEffect previous) => false;

    /// <summary>Moves "_TimeX" on by this frame.</summary>
    internal void Advance()
    {
        TimeX += DeltaTime;
        if (TimeX > 100f) TimeX = 0f;
    }

    /// <summary>One frame's parameters: "_TimeX", then the effect's own (with the per-frame state changes they carry).</summary>
    internal void SetParameters(IEffectParameters target, int width, int height)
    {
        target.SetFloat("_TimeX", TimeX);
        SetEffectParameters(target, width, height);
    }

    /// <summary>"_ScreenResolution": the source image's size in pixels.</summary>
    private protected static Vector4 ScreenResolution(int width, int height) => new(width, height, 0f, 0f);

    /// <summary>The 2D texture stored as resource <paramref name="name"/>, or null (the effect then draws without it).</summary>
    private protected Texture2D? LoadTexture(string name)
    {
        if (!Resources.Exists(name))
        {
            Log.Warning($"{GetType().Name} on SceneObject {Name}: no texture resource \"{name}\"; drawing without it");
            return null;
        }
        var loaded = Resources.Load<object>(name);
        if (loaded is Texture2D texture) return texture;
        if (loaded is not null)
            Log.Warning($"{GetType().Name} on SceneObject {Name}: resource \"{name}\" is a {loaded.GetType().Name}, not a texture; drawing without it");
        return null;
    }
}
