using Kickline.Engine;

namespace Framework;

/// <summary>Cross-fades a label through <see cref="texts"/>, one every <see cref="interval"/> seconds while the label is
/// shown (a hint that alternates its tips), with <see cref="UIAnimation.SwapText"/>.</summary>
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
        while (true)
        {
            yield return Wait.ForSeconds(Math.Max(interval, swapSeconds));
            index = (index + 1) % texts.Length;
            UIAnimation.SwapText(label, texts[index], swapSeconds);
        }
    }
}
