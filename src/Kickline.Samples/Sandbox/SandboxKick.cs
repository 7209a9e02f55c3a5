using System.Numerics;
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>Kicks the sandbox ball towards the ground point under a click: a ray from the camera through the pointer
/// against the ground layer, then an immediate velocity change of the ball towards the hit point.</summary>
/// <remarks>
/// A press over a widget that blocks the pointer, a press that meets no ground, and a press during the cooldown after
/// a kick do nothing. The kick replaces the ball's velocity, so the ball heads for the point whatever it was doing;
/// its speed grows with the distance to the point, between <see cref="MinSpeed"/> and <see cref="MaxSpeed"/>.
/// </remarks>
public sealed class SandboxKick : Component
{
    private float _cooldownLeft;

    /// <summary>The ball that is kicked.</summary>
    public Rigidbody? Ball { get; set; }

    /// <summary>The view the pointer is in; the main camera when not set.</summary>
    public Camera? View { get; set; }

    /// <summary>Shown where the ball was sent.</summary>
    public SandboxMarker? Marker { get; set; }

    /// <summary>Plays the kick's thump.</summary>
    public AudioSource? KickSound { get; set; }

    /// <summary>Layers a click may aim at (the ground).</summary>
    public LayerMask GroundMask { get; set; } = LayerMask.Of(SandboxScene.GroundLayer);

    /// <summary>Horizontal speed of a kick at a point right next to the ball, units per second.</summary>
    public float MinSpeed { get; set; } = 7f;

    /// <summary>Horizontal speed of the longest kick, units per second.</summary>
    public float MaxSpeed { get; set; } = 22f;

    /// <summary>Extra horizontal speed per unit of distance to the aimed point.</summary>
    public float SpeedPerUnit { get; set; } = 1.4f;

    /// <summary>Upward speed of a kick, so the ball hops off the ground, units per second.</summary>
    public float Lift { get; set; } = 2.5f;

    /// <summary>Seconds of game time after a kick before the next one.</summary>
    public float CooldownSeconds { get; set; } = 0.6f;

    /// <summary>Where the ball is put back by <see cref="ResetBall"/> (world).</summary>
    public Vector3 BallHome { get; set; }

    /// <summary>How far a ray looks for the ground, units.</summary>
    public float MaxRayDistance { get; set; } = 500f;

    /// <summary>Kicks so far.</summary>
    public int KickCount { get; private set; }

    /// <summary>The ground point of the last kick, or null before the first.</summary>
    public Vector3? LastTarget { get; private set; }

    /// <summary>Fraction of the cooldown still to wait: 1 right after a kick, 0 when the next kick is allowed.</summary>
    public float CooldownFraction => CooldownSeconds > 0 ? Math.Clamp(_cooldownLeft / CooldownSeconds, 0f, 1f) : 0f;

    public bool IsReady => _cooldownLeft <= 0f;

    protected override void Update()
    {
        if (_cooldownLeft > 0f) _cooldownLeft = MathF.Max(0f, _cooldownLeft - DeltaTime);
        if (!Input.PointerDown || !IsReady || Ball is null) return;
        if (Rt.FindSystem<UiSystem>() is { IsPointerOverUI: true }) return;
        var view = View ?? Camera.FindMain(Rt);
        if (view is null) return;
        var ray = view.ScreenPointToRay(Input.PointerPosition);
        if (!Rt.GetSystem<PhysicsWorld>().Raycast(ray, MaxRayDistance, GroundMask, out var hit)) return;
        KickTowards(hit.Point);
    }

    /// <summary>Sends the ball towards a ground point now (the cooldown is not checked).</summary>
    public void KickTowards(Vector3 target)
    {
        if (Ball is null || !Ball.IsAlive) return;
        var from = Ball.Transform.Position;
        var flat = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        float distance = flat.Length();
        // A point under the ball gives no direction: a straight hop.
        var direction = distance > 1e-3f ? flat / distance : Vector3.Zero;
        float speed = Math.Clamp(MinSpeed + distance * SpeedPerUnit, MinSpeed, MathF.Max(MinSpeed, MaxSpeed));
        var kick = direction * speed + new Vector3(0f, Lift, 0f);
        // A change of velocity, not a force: the result is the kick whatever the ball's mass and motion.
        Ball.AddVelocityChange(kick - Ball.Velocity);
        KickCount++;
        LastTarget = target;
        _cooldownLeft = CooldownSeconds;
        Marker?.ShowAt(target);
        KickSound?.Play();
    }

    /// <summary>Puts the ball back at <see cref="BallHome"/>, at rest.</summary>
    public void ResetBall()
    {
        if (Ball is null || !Ball.IsAlive) return;
        Ball.Transform.Position = BallHome;
        Ball.Transform.Rotation = Quaternion.Identity;
        Ball.Velocity = Vector3.Zero;
        Ball.AngularVelocity = Vector3.Zero;
        _cooldownLeft = 0f;
    }
}
