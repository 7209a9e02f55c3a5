using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Makes a panel arrive with a short zoom and fade each time it is shown.</summary>
public class PopIn : Component
{
    public float seconds = 0.28f;
    public float fromScale = 0.7f;

    protected override void OnEnable()
    {
        Apply(0f);
        StartSequence(Grow());
    }

    private IEnumerator<Wait> Grow()
    {
        for (float t = 0f; t < seconds; t += DeltaTime)
        {
            Apply(t / seconds);
            yield return Wait.NextFrame;
        }
        Apply(1f);
    }

    private void Apply(float k)
    {
        // ease out with a little overshoot, so the card lands with a bounce
        const float back = 1.7f;
        float u = k - 1f;
        float eased = 1f + (back + 1f) * u * u * u + back * u * u;
        float s = fromScale + (1f - fromScale) * eased;
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (GetComponent<UIGroup>() is { } group) group.Alpha = Math.Clamp(k * 2f, 0f, 1f);
    }
}
