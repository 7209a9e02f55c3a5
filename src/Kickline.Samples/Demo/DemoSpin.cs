using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>Turns its object about the world's vertical axis at a steady rate of game time (the demo's coin).</summary>
public sealed class DemoSpin : Component
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void Update() => Transform.RotateY(DegreesPerSecond * DeltaTime);
}
