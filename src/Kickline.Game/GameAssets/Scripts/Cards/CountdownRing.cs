using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The missed card's clock: its ring drains with the countdown, from full at 5 to empty at 0.</summary>
public class CountdownRing : Component
{
    public UILevelFail? screen;
    public Image? ring;

    protected override void Update()
    {
        if (screen is null || ring is null) return;
        ring.FillAmount = screen.clockFinish ? 0f : Math.Clamp(screen.SecondsLeft / UILevelFail.CountdownSeconds, 0f, 1f);
    }
}
