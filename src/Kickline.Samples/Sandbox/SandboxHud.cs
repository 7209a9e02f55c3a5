/*
 * Polls the sandbox's components every frame and copies their state into the widgets. Start and
 * Update both run Refresh, which calls one method per group of widgets. References are assigned
 * from outside and may be null, in which case the part that needs them is skipped or shows zero.
 * The _shown fields remember what each text last displayed and decide whether it is built again.
 */
using System.Globalization;
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>Keeps the sandbox's widgets in step with the scene: the kick's cooldown ring, the ball's speed bar, the
/// counters line and the post button's label.</summary>
/// <remarks>Texts are rebuilt only when what they show changes, so a steady frame allocates nothing here.</remarks>
public sealed class SandboxHud : Component
{
    /// <summary>
    /// A speed is never negative, so -1 makes the first refresh write the text. The fields below
    /// start at -1 for the same reason.
    /// </summary>
    private float _shownSpeed = -1f;
    private (int Entries, bool Lit, int Knockdowns, bool Down, int Kicks) _shownStatus = (-1, false, -1, false, -1);
    private int _shownPost = -1;
    /// <summary>
    /// Three states: -1 for nothing shown yet, 0 for waiting, 1 for ready.
    /// </summary>
    private int _shownReady = -1;

    public SandboxKick? Kick { get; set; }

    public SandboxTrigger? Trigger { get; set; }

    public SandboxRagdoll? Ragdoll { get; set; }

    public SandboxPostToggle? PostToggle { get; set; }

    /// <summary>Radial fill that closes as the next kick becomes ready.</summary>
    public Image? CooldownFill { get; set; }

    public Text? CooldownLabel { get; set; }

    /// <summary>Horizontal fill: the ball's speed as a share of the strongest kick.</summary>
    public Image? SpeedFill { get; set; }

    public Text? SpeedText { get; set; }

    public Text? StatusText { get; set; }

    public Text? PostLabel { get; set; }

    public Image? PostButton { get; set; }

    public Image? PostButtonEdge { get; set; }

    public Color ReadyColor { get; set; } = SandboxPalette.Gold;

    public Color CoolingColor { get; set; } = SandboxPalette.Orange;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        RefreshCooldown();
        RefreshSpeed();
        RefreshStatus();
        RefreshPost();
    }

    private void RefreshCooldown()
    {
        if (Kick is null) return;
        bool ready = Kick.IsReady;
        if (CooldownFill is { } ring)
        {
            // The fraction counts down from 1, so the ring fills up: with 0.15 s left of 0.6 s it
            // is 0.25 and the ring stands at 0.75.
            ring.FillAmount = 1f - Kick.CooldownFraction;
            ring.Color = ready ? ReadyColor : CoolingColor;
        }
        if (CooldownLabel is { } label && _shownReady != (ready ? 1 : 0))
        {
            _shownReady = ready ? 1 : 0;
            label.Content = ready ? "<b>KICK</b>" : "<size=40><b>WAIT</b></size>";
        }
    }

    private void RefreshSpeed()
    {
        // Without a living ball the bar and text keep their last values.
        if (Kick?.Ball is not { IsAlive: true } ball) return;
        float speed = ball.Velocity.Length();
        // The bar follows the exact speed each frame, 11 of 22 giving 0.5; a zero MaxSpeed gives
        // an empty bar instead of a division by zero.
        if (SpeedFill is { } bar) bar.FillAmount = Kick.MaxSpeed > 0 ? speed / Kick.MaxSpeed : 0f;
        // Comparing at the precision displayed avoids needless rebuilds: 12.31 and 12.34 both
        // count as 12.3.
        float rounded = MathF.Round(speed, 1);
        if (SpeedText is { } text && rounded != _shownSpeed)
        {
            _shownSpeed = rounded;
            text.Content = $"<b>{rounded.ToString("0.0", CultureInfo.InvariantCulture)}</b> <size=30>m/s</size>";
        }
    }

    private void RefreshStatus()
    {
        if (StatusText is not { } text) return;
        // Missing sources count as zero or false. Tuples compare by value, so a change in any one
        // element rebuilds the whole line.
        var status = (Entries: Trigger?.Entries ?? 0, Lit: Trigger?.IsLit ?? false, Knockdowns: Ragdoll?.Knockdowns ?? 0, Down: Ragdoll?.IsKnockedDown ?? false,
            Kicks: Kick?.KickCount ?? 0);
        if (status == _shownStatus) return;
        _shownStatus = status;
        // While lit, the word replaces the entry count. The amber repeats the hex value of
        // SandboxPalette.TriggerLit, so change both together.
        string trigger = status.Lit ? "<color=#FFD54F><b>LIT!</b></color>" : $"<b>{status.Entries}</b>";
        string ragdoll = status.Down ? "<color=#FF8A65><b>DOWN!</b></color>" : "<color=#A5D6A7>standing</color>";
        text.Content = $"Kicks <b>{status.Kicks}</b>    Trigger {trigger}    Ragdoll {ragdoll}";
    }

    private void RefreshPost()
    {
        if (PostToggle is null) return;
        int on = PostToggle.IsOn ? 1 : 0;
        if (on == _shownPost) return;
        // Recorded even when a widget below is null, so assign the label and button before the
        // first refresh.
        _shownPost = on;
        if (PostLabel is { } label) label.Content = on == 1 ? "<b>Post FX</b> <size=34>ON</size>" : "<b>Post FX</b> <size=34>OFF</size>";
        var face = on == 1 ? SandboxPalette.ButtonOrange : SandboxPalette.ButtonGrey;
        if (PostButton is { } button) button.Color = face;
        // The edge is derived from the face colour, so both change with the toggle.
        if (PostButtonEdge is { } edge) edge.Color = SandboxUi.EdgeOf(face);
    }
}
