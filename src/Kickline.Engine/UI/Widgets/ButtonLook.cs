namespace Kickline.Engine;

/// <summary>How a button looks in each of its states: a tint multiplied into its drawing, and a scale while pressed.</summary>
/// <remarks>The engine's <see cref="Button"/> tints its target graphic with it; a layer that paints its own buttons (the
/// advertising SDK's overlay) tints what it paints for a button with it, so both show a state the same way.</remarks>
/// <param name="Normal">The tint at rest.</param>
/// <param name="Highlighted">The tint while the pointer is over the button.</param>
/// <param name="Pressed">The tint while the pointer that went down on the button is held over it.</param>
/// <param name="Disabled">The tint while the button does not react.</param>
/// <param name="PressedScale">Scale while pressed (1 = none), about the button's centre or pivot.</param>
public readonly record struct ButtonLook(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float PressedScale = 1f)
{
    /// <summary>White at rest, a touch darker under the pointer, darker while pressed, half-transparent grey when disabled.</summary>
    public static ButtonLook Default { get; } = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>The state a button shows: disabled when it does not react, pressed while the pointer that went down on it
    /// is held over it, highlighted while the pointer is over it.</summary>
    public static ButtonState StateOf(bool interactable, bool pressed, bool hovered)
    {
        if (!interactable) return ButtonState.Disabled;
        if (pressed && hovered) return ButtonState.Pressed;
        return hovered ? ButtonState.Highlighted : ButtonState.Normal;
    }

    public Color Tint(ButtonState state) => state switch
    {
        ButtonState.Highlighted => Highlighted,
        ButtonState.Pressed => Pressed,
        ButtonState.Disabled => Disabled,
        _ => Normal,
    };

    /// <summary>The extra scale of a state.</summary>
    public float Scale(ButtonState state) => state == ButtonState.Pressed ? PressedScale : 1f;
}
