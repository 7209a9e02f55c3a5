using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Turns its object steadily about a local axis and bobs it up and down (a coin on the pitch, the loading ball).</summary>
public class Spinner : Component
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 180f;

    /// <summary>Height of the bob in the object's parent units (0 = none).</summary>
    public float bobHeight;
    public float bobSeconds = 1.2f;

    private Vector3 _rest;
    private float _time;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        float dt = DeltaTime;
        _time += dt;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degreesPerSecond * dt * MathF.PI / 180f);
        Transform.LocalRotation = Quaternion.Concatenate(Transform.LocalRotation, turn);
        if (bobHeight != 0f && bobSeconds > 0f)
            Transform.LocalPosition = _rest + new Vector3(0, bobHeight * 0.5f * MathF.Sin(_time * 2f * MathF.PI / bobSeconds), 0);
    }
}
