namespace Kickline.Engine;

/// <summary>Draws a <see cref="UiDrawList"/> over whatever is already on screen, in list order.</summary>
/// <remarks>
/// Main thread only, called inside the frame's drawing after the 3D scene and its post-processing. The painter also
/// measures text, so that the layout done by <see cref="UiSystem"/> matches what it draws.
/// </remarks>
public interface IUiPainter : ITextMeasurer
{
    void Paint(UiDrawList list);
}

/// <summary>The headless painter: draws nothing and measures text by estimate.</summary>
public sealed class NullUiPainter : IUiPainter
{
    public static NullUiPainter Instance { get; } = new();

    public void Paint(UiDrawList list)
    {
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        EstimatedTextMeasurer.Instance.MeasureWidth(text, fontSize, bold);
}
