using System.Numerics;
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>Keeps the sandbox's ragdoll standing on its object until something knocks it down, and builds it anew on
/// <see cref="Rebuild"/>.</summary>
/// <remarks>The figure is the object's child; a rebuild takes the old one out of the world at once (it is removed at the
/// end of the frame) and puts a fresh, sleeping figure in its place.</remarks>
public sealed class SandboxRagdoll : Component
{
    // The torso counts as down once it leans more than about 50 degrees or has dropped to knee height.
    private const float UprightCosine = 0.64f;
    private const float DownHeight = 0.75f;

    private SceneObject? _figure;
    private bool _wasDown;

    /// <summary>The figure now standing (or lying); null until built.</summary>
    public SceneObject? Figure
    {
        get => _figure;
        private set
        {
            _figure = value;
            Torso = value?.Find("Torso")?.GetComponent<Rigidbody>();
        }
    }

    /// <summary>Times the figure has gone down since the scene started.</summary>
    public int Knockdowns { get; private set; }

    public Rigidbody? Torso { get; private set; }

    /// <summary>The figure's ten bodies.</summary>
    public List<Rigidbody> Bodies => Figure?.GetComponentsInChildren<Rigidbody>() ?? new List<Rigidbody>();

    public bool IsKnockedDown
    {
        get
        {
            if (Torso is not { IsAlive: true } torso) return false;
            var t = torso.Transform;
            return Vector3.Dot(t.Up, Vector3.UnitY) < UprightCosine || t.Position.Y < Transform.Position.Y + DownHeight;
        }
    }

    /// <summary>Takes over a figure already built below the object (the scene's first one).</summary>
    internal void Adopt(SceneObject figure) => Figure = figure;

    public void Rebuild()
    {
        var scene = SceneObject.Scene;
        if (scene is null) return;
        if (Figure is { IsAlive: true } old)
        {
            old.SetActive(false);
            old.Destroy();
        }
        Figure = SandboxFigure.Build(scene, SceneObject);
        _wasDown = false;
    }

    protected override void Update()
    {
        bool down = IsKnockedDown;
        if (down && !_wasDown) Knockdowns++;
        _wasDown = down;
    }
}
