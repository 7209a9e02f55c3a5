using System.Numerics;
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>A ring on the ground where the ball was sent: it pops up and fades out over <see cref="Seconds"/>.</summary>
/// <remarks>It changes the colour of its own material, so its object must not share that material.</remarks>
public sealed class SandboxMarker : Component
{
    private float _age = float.PositiveInfinity;

    public MeshRenderer? Ring { get; set; }

    public float Seconds { get; set; } = 0.8f;

    /// <summary>Diameter of the ring when it has popped up, units.</summary>
    public float Size { get; set; } = 1.2f;

    public Color Color { get; set; } = Color.White;

    public bool IsShowing => _age < Seconds;

    public void ShowAt(Vector3 groundPoint)
    {
        Transform.Position = new Vector3(groundPoint.X, groundPoint.Y + 0.02f, groundPoint.Z);
        _age = 0f;
        Apply();
    }

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (float.IsPositiveInfinity(_age)) return;
        _age += DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (Ring is null) return;
        if (!IsShowing)
        {
            Ring.Visible = false;
            return;
        }
        float t = _age / Seconds;
        float pop = t < 0.25f ? 0.6f + 1.8f * t : 1.05f - 0.05f * (t - 0.25f) / 0.75f; // quick grow, slight settle
        Ring.Visible = true;
        Ring.Transform.LocalScale = new Vector3(Size * pop, 1f, Size * pop);
        if (Ring.Material is { } m) m.Color = Color.WithAlpha(Color.A * (1f - t * t));
    }
}
