namespace Kickline.Engine;

/// <summary>The look a <see cref="Button"/> shows.</summary>
public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
