using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The kicker of one segment: shows the aiming marker while the pointer is held on the ground, runs up on release,
/// kicks, and then judges the shot and hands over to the level flow.</summary>
public class PlayerController : Component
{
    /// <summary>Kick speed in units per second for a touch at the ball's own height.</summary>
    public const float KickSpeed = 100f;

    /// <summary>Longest pointer ray against the ground, in units.</summary>
    internal const float RayLength = 200f;

    /// <summary>Distance at which the run-up counts as arrived.</summary>
    internal const float ArrivalDistance = 0.02f;

    public enum STATE
    {
        IDLE = 0,
        RUNING = 1, // historical spelling: scene data and tests name the state so
        FINISH = 2,
    }

    public SceneObject? ball;
    public LayerMask groundMask;
    public LevelSegment? levelSegment;
    private Animator? mAnimator;
    public float moveSpeed = 10f;
    private Vector3 launchVelocity;
    private Vector3 shootPoint; // the run-up target, one unit in front of the ball
    public STATE currentState;
    public bool isCheckFinish;
    private ReusableRoutine? _finish;
    private Sequence? _finishing;
    private bool _finishGoal;

    /// <summary>Where the run-up ends, one unit in front of the ball (set on the kicker's first frame).</summary>
    internal Vector3 RunUpTarget => shootPoint;

    protected override void Awake()
    {
        _finish = new ReusableRoutine(Finish);
        _finishing = PrepareSequence();
    }

    protected override void Start()
    {
        isCheckFinish = false;
        mAnimator = GetComponent<Animator>();
        currentState = STATE.IDLE;
        launchVelocity = Vector3.Zero;
        var shot = levelSegment?.shootPoint?.Transform.Position ?? Transform.Position;
        shootPoint = new Vector3(shot.X, Transform.Position.Y, shot.Z - 1f);
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm is null || levelSegment is null) return;
        if (gm.segmenIndex != levelSegment.segmentID || !gm.canPlay || isClickOnUI()) return;

        switch (currentState)
        {
            case STATE.IDLE:
                Aim(gm);
                break;
            case STATE.RUNING:
                RunUp();
                break;
            case STATE.FINISH:
                if (gm.isGoal) mAnimator?.SetBool("Success", true);
                if (!isCheckFinish)
                {
                    isCheckFinish = true;
                    StartFinish();
                }
                break;
        }
    }

    private void Aim(GameManager gm)
    {
        if (levelSegment?.shootPoint is not { } shot) return;
        var camera = Camera.FindMain(Rt);
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (!Rt.GetSystem<PhysicsWorld>().Raycast(ray, RayLength, groundMask, out var hit)) return;

        var shotPosition = shot.Transform.Position;
        if (Input.PointerReleased)
        {
            gm.dot?.SetActive(false);
            if (ball is not null) ball.Transform.Position = shotPosition;
            launchVelocity = GetDirection(shotPosition, hit.Point);
            currentState = STATE.RUNING;
        }
        if (Input.PointerHeld && gm.dot is { } marker)
        {
            marker.Transform.Position = shotPosition;
            marker.SetActive(true);
            marker.Transform.Rotation = Transform.FromEuler(90f, 0f, GetAngle(shotPosition, hit.Point));
        }
    }

    private void RunUp()
    {
        mAnimator?.SetBool("Run", true);
        Transform.Position = Steering.MoveTowards(Transform.Position, shootPoint, moveSpeed * DeltaTime);
        if (Vector3.Distance(Transform.Position, shootPoint) > ArrivalDistance) return;

        moveSpeed = 0f;
        mAnimator?.SetBool("Run", false);
        if (launchVelocity.LengthSquared() >= 1e-10f)
        {
            Kick(launchVelocity);
            AudioManager.instance?.shootSfx?.Play();
        }
        currentState = STATE.FINISH;
    }

    /// <summary>Kick velocity from the shot point towards the touched point: horizontal, mirrored forward for a touch behind.</summary>
    public Vector3 GetDirection(Vector3 start, Vector3 end) => KickVelocity(start, end);

    /// <summary>Signed angle in degrees of the kick direction: positive when it leans towards -x.</summary>
    public float GetAngle(Vector3 start, Vector3 end)
    {
        var v = KickVelocity(start, end);
        float m = MathF.Sqrt(v.LengthSquared() * 1f);
        if (m < 1e-15f) return 0f;
        float c = Math.Clamp(v.Z / m, -1f, 1f);
        float a = MathF.Acos(c) * 57.29578f;
        bool left = end.X <= start.X;
        bool ahead = end.Z >= start.Z;
        return left == ahead ? a : -a;
    }

    /// <summary>Gives the ball <paramref name="_force"/> as an immediate change of velocity, whatever its mass.</summary>
    public void Kick(Vector3 _force)
    {
        ball?.GetComponent<Rigidbody>()?.AddVelocityChange(_force);
    }

    public bool isClickOnUI() => Rt.GetSystem<UiSystem>().IsPointerOverUI;

    /// <summary>The finishing sequence: two seconds after the kick the result is told, two more and play moves on.</summary>
    public IEnumerator<Wait> CheckFinishIE() => new ReusableRoutine(Finish);

    // The kicker's own finish runs in a routine and sequence made at load, so a kick allocates nothing; a second
    // finish while one runs (a level check during it) gets its own.
    private void StartFinish()
    {
        if (_finish is null || _finishing is { IsRunning: true })
        {
            StartSequence(CheckFinishIE());
            return;
        }
        _finishing = StartSequence(_finish.Rewind(), _finishing);
    }

    private bool Finish(int step, out Wait wait)
    {
        wait = Wait.ForSeconds(2);
        if (step == 0) return true;
        if (step == 1)
        {
            var gm = GameManager.instance;
            _finishGoal = gm?.isGoal ?? false;
            if (_finishGoal)
            {
                RunEvents.Report(RunEvent.Goal);
                AudioManager.instance?.levelWinSfx?.Play();
            }
            else
            {
                RunEvents.Report(RunEvent.Miss);
                mAnimator?.SetBool("Fail", true);
                AudioManager.instance?.levelFailSfx?.Play();
            }
            return true;
        }
        HandOver(_finishGoal);
        return false;
    }

    /// <summary>The end of the finishing sequence, outside the routine: moving on deactivates this kicker's segment,
    /// which stops (and disposes) the routine while it runs.</summary>
    private static void HandOver(bool goal)
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        if (goal) gm.NextLevelSegment();
        else gm.uiManager?.ShowLevelFail();
        gm.SaveCoin();
    }

    public void CheckLevel() => StartFinish();

    internal static Vector3 KickVelocity(Vector3 start, Vector3 end)
    {
        var d = end.Z >= start.Z ? end - start : start - end;
        float length = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        return length > 0.00001f ? new Vector3(KickSpeed * d.X / length, 0f, KickSpeed * d.Z / length) : Vector3.Zero;
    }
}
