using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>Which of the SDK's buttons the pointer is over and which one it holds down, and the look each button shows
/// for it: the engine's button states and looks, tinting what the SDK paints for the button.</summary>
/// <remarks>Set by the overlay's input every frame, read by the painters after the frame's updates.</remarks>
internal sealed class OverlayButtonStates
{
    /// <summary>The engine's pressed look. Adverts are made for touch, so the pointer over a button shows nothing; a button
    /// that is not enabled yet (the close button during its countdown) paints what stands in its place itself.</summary>
    public static readonly ButtonLook Look = new(Color.White, Color.White, ButtonLook.Default.Pressed, Color.White);

    /// <summary>The button under the pointer this frame, if any.</summary>
    public OverlayHit? Hovered { get; set; }

    /// <summary>The button the pointer went down on and still holds, if any.</summary>
    public OverlayHit? Pressed { get; set; }

    public ButtonState StateOf(OverlayButton button, object element, bool enabled = true)
    {
        var hit = new OverlayHit(button, element);
        return ButtonLook.StateOf(enabled, Pressed == hit, Hovered == hit);
    }

    /// <summary>The tint to paint a button with now.</summary>
    public Color Tint(OverlayButton button, object element, bool enabled = true) => Look.Tint(StateOf(button, element, enabled));
}
