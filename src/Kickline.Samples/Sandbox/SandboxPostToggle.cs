using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>Switches the camera's <see cref="SandboxPostEffect"/> on and off with <see cref="ToggleKey"/> (or a
/// button calling <see cref="Toggle"/>).</summary>
public sealed class SandboxPostToggle : Component
{
    public Key ToggleKey { get; set; } = Key.P;

    /// <summary>The effect switched; the one on the same object when not set.</summary>
    public SandboxPostEffect? Effect { get; set; }

    public bool IsOn => Target is { Enabled: true };

    private SandboxPostEffect? Target => Effect ?? GetComponent<SandboxPostEffect>();

    public void Toggle()
    {
        if (Target is { } effect) effect.Enabled = !effect.Enabled;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) Toggle();
    }
}
