using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>A glass box that lights up when the ball enters it: its material turns from <see cref="IdleColor"/> to
/// <see cref="LitColor"/>, holds for <see cref="LitSeconds"/> and fades back.</summary>
/// <remarks>Only bodies tagged <see cref="BallTag"/> light it. It owns <see cref="Glass"/>'s material and changes its
/// colour; the animator, when set, gets <see cref="LitParameter"/> while the box is lit.</remarks>
public sealed class SandboxTrigger : Component, ITriggerEnterHandler
{
    public const string BallTag = "Ball";

    /// <summary>The animator's boolean that follows the lit state.</summary>
    public const string LitParameter = "Lit";

    private const float FadeSeconds = 0.5f;

    private float _litLeft;

    /// <summary>The box's drawn surface (its material is changed).</summary>
    public MeshRenderer? Glass { get; set; }

    /// <summary>A pad on the ground under the box that glows with it.</summary>
    public MeshRenderer? Pad { get; set; }

    public Animator? Celebration { get; set; }

    public AudioSource? Chime { get; set; }

    public Color IdleColor { get; set; } = SandboxPalette.TriggerIdle;

    public Color LitColor { get; set; } = SandboxPalette.TriggerLit;

    public Color PadIdleColor { get; set; } = SandboxPalette.Cyan;

    public Color PadLitColor { get; set; } = SandboxPalette.Gold;

    public float LitSeconds { get; set; } = 1.5f;

    /// <summary>Times the ball has entered.</summary>
    public int Entries { get; private set; }

    public bool IsLit => _litLeft > 0f;

    public void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        if (body.Tag != BallTag) return;
        Entries++;
        _litLeft = LitSeconds;
        Chime?.Play();
        Apply();
    }

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (_litLeft <= 0f) return;
        _litLeft = MathF.Max(0f, _litLeft - DeltaTime);
        Apply();
    }

    private void Apply()
    {
        // Full light until the last half second, then back to the glass colour.
        float glow = Math.Clamp(_litLeft / FadeSeconds, 0f, 1f);
        if (Glass?.Material is { } glass) glass.Color = Blend(IdleColor, LitColor, glow);
        if (Pad?.Material is { } pad) pad.Color = Blend(PadIdleColor, PadLitColor, glow);
        if (Celebration is { } animator && animator.HasParameter(LitParameter)) animator.SetBool(LitParameter, IsLit);
    }

    /// <summary>The two ends exactly, and a mix between them.</summary>
    private static Color Blend(Color from, Color to, float t) => t <= 0f ? from : t >= 1f ? to : Color.Lerp(from, to, t);
}
