using System.Numerics;

namespace Kickline.Engine;

/// <summary>A directional light (the sun): parallel rays along its object's forward axis, plus the scene's ambient light.</summary>
/// <remarks>The first enabled light lights the scene; further lights are ignored.</remarks>
public sealed class Light : Component
{
    private RenderingSystem? _system; // the system this light is registered with while enabled

    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);

    /// <summary>Multiplies <see cref="Color"/>; 0 leaves only the ambient light, 1 is a bright day.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Light arriving from every direction (the sky's bounce), added to the direct light.</summary>
    public Color AmbientColor { get; set; } = new(0.52f, 0.58f, 0.68f);

    /// <summary>Darkness of the ground shadows, 0 (none) to 1 (the full shadow opacity of the renderer).</summary>
    public float ShadowStrength { get; set; } = 1f;

    /// <summary>The direction the light travels in world space (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable()
    {
        _system = Rt.GetSystem<RenderingSystem>();
        _system.Register(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }
}
