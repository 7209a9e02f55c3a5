using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>On a camera: a short, fading tremble of its aim. Only the rotation trembles, about the rest it had when the
/// shake began, and that rest is put back exactly when the shake ends, so the camera's position (which the level flow
/// sets) is never touched.</summary>
public class CameraShake : Component
{
    /// <summary>Largest turn of the tremble at its start, in degrees.</summary>
    public float degrees = 0.45f;
    public float seconds = 0.35f;

    /// <summary>Trembles per second.</summary>
    public float frequency = 19f;

    private Quaternion _rest;
    private float _time;
    private float _length;
    private float _amount;

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking { get; private set; }

    /// <summary>The rotation the camera returns to when the shake ends.</summary>
    public Quaternion RestRotation => IsShaking ? _rest : Transform.LocalRotation;

    /// <summary>Starts a shake of the configured size (a running one starts over from its own rest).</summary>
    public void Shake() => Shake(degrees, seconds);

    public void Shake(float amountDegrees, float lengthSeconds)
    {
        if (!IsShaking) _rest = Transform.LocalRotation;
        IsShaking = lengthSeconds > 0f && amountDegrees != 0f;
        _time = 0f;
        _length = lengthSeconds;
        _amount = amountDegrees;
    }

    protected override void Update()
    {
        if (!IsShaking) return;
        _time += DeltaTime;
        if (_time >= _length)
        {
            Settle();
            return;
        }
        float fade = 1f - _time / _length;
        float a = _amount * fade * fade * MathF.PI / 180f;
        float w = _time * frequency * 2f * MathF.PI;
        var tremble = Quaternion.CreateFromYawPitchRoll(a * MathF.Sin(w), a * 0.8f * MathF.Sin(w * 1.37f + 1.1f), a * 0.3f * MathF.Sin(w * 0.71f + 2.3f));
        Transform.LocalRotation = Quaternion.Concatenate(tremble, _rest);
    }

    protected override void OnDisable()
    {
        if (IsShaking) Settle();
    }

    private void Settle()
    {
        Transform.LocalRotation = _rest;
        IsShaking = false;
    }
}
