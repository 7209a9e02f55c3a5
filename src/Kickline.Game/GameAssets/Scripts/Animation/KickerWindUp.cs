using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Times the kicker's wind-up to its arrival at the ball: when the rest of the run-up takes no longer than the
/// wind-up, the kicker leaves its stride for the wind-up, which ends as it arrives; the kick then opens on the contact
/// pose on the frame the ball is struck.</summary>
/// <remarks>Presentation only: the run-up, the kick and their timing are the kicker's own. While running up the kicker
/// turns to face the ball, so the kicking foot comes through at the ball and not beside it.</remarks>
public class KickerWindUp : Component
{
    private PlayerController? _kicker;
    private Animator? _animator;

    protected override void Start()
    {
        _kicker = GetComponent<PlayerController>();
        _animator = GetComponent<Animator>();
    }

    /// <summary>Fastest turn towards the ball, degrees per second.</summary>
    private const float TurnRate = 360f;

    protected override void Update()
    {
        if (_kicker is not { currentState: PlayerController.STATE.RUNING } kicker || _animator is not { } animator) return;
        FaceTheBall(kicker);
        if (animator.CurrentStateName != "Run" || animator.NextStateName is not null || kicker.moveSpeed <= 0f) return;
        float remaining = Vector3.Distance(Transform.Position, kicker.RunUpTarget);
        if (remaining <= kicker.moveSpeed * PieceAnimations.WindUpSeconds) animator.CrossFade(PieceAnimations.WindUpState, 0.1f);
    }

    private void FaceTheBall(PlayerController kicker)
    {
        if (kicker.ball is not { } ball) return;
        var to = ball.Transform.Position - Transform.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-6f) return;
        float wanted = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var euler = Transform.EulerAngles;
        float turn = Math.Clamp(DeltaAngle(euler.Y, wanted), -TurnRate * DeltaTime, TurnRate * DeltaTime);
        Transform.EulerAngles = new Vector3(euler.X, euler.Y + turn, euler.Z);
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
