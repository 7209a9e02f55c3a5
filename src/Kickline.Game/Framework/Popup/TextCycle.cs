using Kickline.Engine;

namespace Framework;

/// <summary>Cross-fades a label through <see cref="texts"/>, one every <see cref="interval"/> seconds while the label is
/// shown (a hint that alternates its tips): the look of <see cref="UIAnimation.SwapText"/> (an ease-out fade to clear,
/// the new text, an ease-out fade back to opaque), run by its own routine so that a hint left on screen adds and
/// removes no components as it cycles.</summary>
public class TextCycle : Component
{
    /// <summary>The label; the one on this object when not set.</summary>
    public Text? label;

    public string[] texts = Array.Empty<string>();

    /// <summary>Seconds each text stays.</summary>
    public float interval = 3f;

    /// <summary>Seconds of one cross-fade.</summary>
    public float swapSeconds = 0.5f;

    protected override void OnEnable() => StartSequence(Cycle());

    private IEnumerator<Wait> Cycle()
    {
        label ??= GetComponent<Text>();
        if (label is null || texts.Length == 0) yield break;
        // Go on from the text shown; a label showing none of them moves to the first.
        int index = Array.IndexOf(texts, label.Content);
        // A swap starts every max(interval, swapSeconds) seconds; the wait after one leaves out the swap's own time.
        float period = Math.Max(interval, swapSeconds);
        for (float wait = period; ; wait = period - swapSeconds)
        {
            if (wait > 0f) yield return Wait.ForSeconds(wait);
            index = (index + 1) % texts.Length;
            var colour = label.Color;
            float half = swapSeconds * 0.5f;
            for (float t = 0f; t < half; t += DeltaTime)
            {
                label.Color = colour with { A = 1f - CUtils.EaseOut(t / half) };
                yield return Wait.NextFrame;
            }
            label.Content = texts[index];
            for (float t = 0f; t < half; t += DeltaTime)
            {
                label.Color = colour with { A = CUtils.EaseOut(t / half) };
                yield return Wait.NextFrame;
            }
            label.Color = colour with { A = 1f };
        }
    }
}
