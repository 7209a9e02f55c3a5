using System.Numerics;
using Kickline.Engine;

namespace Framework;

/// <summary>Pulses its object whenever the watched label's text changes (a coin balance going up, for example).</summary>
/// <remarks>The text the label holds at the end of the first frame is the starting point, so filling the label when a
/// screen opens does not pulse. The pulse always returns to the scale the object had then.</remarks>
public class PulseOnChange : UIEffectsComponent
{
    /// <summary>The label watched; the one on this object when not set.</summary>
    public Text? label;

    public int pulseAmount = 1;

    /// <summary>Scale factor at the top of a pulse.</summary>
    public float pulseForce = 1.3f;

    /// <summary>Seconds of one pulse, up and back.</summary>
    public float pulseDuration = 0.3f;

    private string? lastText;
    private Vector2 restScale;
    private bool watching;

    protected override void Awake()
    {
        base.Awake();
        PreparePulse();
    }

    protected override void Start()
    {
        label ??= GetComponent<Text>();
        restScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
    }

    protected override void Update()
    {
        if (label is null) return;
        var text = label.Content;
        if (!watching)
        {
            watching = true;
            lastText = text;
            return;
        }
        if (string.Equals(text, lastText, StringComparison.Ordinal)) return;
        lastText = text;
        Pulse(restScale, pulseAmount, pulseForce, pulseDuration);
    }
}
