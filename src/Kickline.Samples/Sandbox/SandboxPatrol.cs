using System.Numerics;
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>Moves a kinematic body back and forth along its <see cref="Points"/>, pausing at each, and turns it to
/// face where it goes; it pushes what stands in its way.</summary>
public sealed class SandboxPatrol : Component
{
    private int _next = 1;
    private int _direction = 1;
    private float _pauseLeft;

    /// <summary>World points visited in order, then in reverse, over and over.</summary>
    public Vector3[] Points { get; set; } = [];

    /// <summary>Units per second.</summary>
    public float Speed { get; set; } = 2f;

    /// <summary>Seconds of rest at each point.</summary>
    public float PauseSeconds { get; set; } = 0.6f;

    /// <summary>Degrees per second the body turns towards its heading.</summary>
    public float TurnSpeed { get; set; } = 360f;

    /// <summary>The point it is heading for.</summary>
    public int TargetIndex => _next;

    /// <summary>Points reached so far.</summary>
    public int Arrivals { get; private set; }

    protected override void Start()
    {
        if (Points.Length > 0) Move(Points[0]);
        if (Points.Length < 2) _next = 0;
    }

    protected override void Update()
    {
        if (Points.Length < 2) return;
        float dt = DeltaTime;
        if (_pauseLeft > 0f)
        {
            _pauseLeft -= dt;
            return;
        }
        var position = Transform.Position;
        var target = Points[_next];
        var to = target - position;
        float distance = to.Length();
        float step = Speed * dt;
        if (distance <= step)
        {
            Move(target);
            Arrive();
            return;
        }
        var heading = to / distance;
        Move(position + heading * step);
        Face(heading, dt);
    }

    private void Arrive()
    {
        Arrivals++;
        _pauseLeft = PauseSeconds;
        int next = _next + _direction;
        if (next < 0 || next >= Points.Length)
        {
            _direction = -_direction;
            next = _next + _direction;
        }
        _next = next;
    }

    private void Face(Vector3 heading, float dt)
    {
        if (MathF.Abs(heading.X) + MathF.Abs(heading.Z) < 1e-4f) return;
        float yaw = float.RadiansToDegrees(MathF.Atan2(heading.X, heading.Z));
        var wanted = Transform.FromEuler(0f, yaw, 0f);
        var current = Transform.Rotation;
        float angle = float.RadiansToDegrees(2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(current, wanted)), 0f, 1f)));
        float t = angle <= 1e-3f ? 1f : Math.Clamp(TurnSpeed * dt / angle, 0f, 1f);
        Turn(Quaternion.Slerp(current, wanted, t));
    }

    private void Move(Vector3 position)
    {
        if (GetComponent<Rigidbody>() is { } body) body.MovePosition(position);
        else Transform.Position = position;
    }

    private void Turn(Quaternion rotation)
    {
        if (GetComponent<Rigidbody>() is { } body) body.MoveRotation(rotation);
        else Transform.Rotation = rotation;
    }
}
