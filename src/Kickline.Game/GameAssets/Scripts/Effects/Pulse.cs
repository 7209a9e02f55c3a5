using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Breathes its object's scale between <see cref="minScale"/> and <see cref="maxScale"/> (the guide hand, a waiting button).</summary>
public class Pulse : Component
{
    public float minScale = 0.9f;
    public float maxScale = 1.1f;
    public float seconds = 0.9f;

    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        _time += DeltaTime;
        float k = 0.5f - 0.5f * MathF.Cos(_time * 2f * MathF.PI / MathF.Max(seconds, 0.01f));
        float s = minScale + (maxScale - minScale) * k;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
