using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Shapes the aiming marker while the kicker shows it: the arrow is stretched so that it reads the same length
/// on screen whichever way it points (lying on the grass, an arrow straight ahead is seen end-on and would look short),
/// and a dotted path runs on from its tip along the kick until the first thing the ball would meet.</summary>
/// <remarks>The kicker places and turns the marker (its own up axis points along the kick, also for a mirrored touch
/// behind the ball), so the arrow and the dots, which lie along that axis, always show the real kick. The shaping runs
/// after every component's per-frame step, so it follows the kicker's turn in the same frame.</remarks>
public class AimMarker : Component
{
    public SceneObject? arrow;
    public SceneObject[] dots = [];

    /// <summary>The arrow's length on screen, as a share of the screen's height.</summary>
    public float screenLength = 0.16f;

    /// <summary>Space between the dots along the path, in units.</summary>
    public float dotSpacing = 1.1f;

    /// <summary>How far the path looks ahead, in units.</summary>
    public float pathLength = 45f;

    /// <summary>The layers the path stops at (the ground is not one of them).</summary>
    public LayerMask obstacles = LayerMask.Everything;

    // the arrow's tail stands this far ahead of the marker, the path starts this far past the arrow's tip
    private const float PathGap = 0.5f;
    private const float BallRadius = 0.3f;
    private const float MinLength = 1.2f, MaxLength = 14f;

    private float _arrowWidth = 1f;

    // made at load and started again on each show, so showing the marker allocates nothing
    private ReusableRoutine? _follow;
    private Sequence? _following;

    protected override void Awake()
    {
        if (arrow is not null) _arrowWidth = arrow.Transform.LocalScale.X;
        _follow = new ReusableRoutine(Follow);
        _following = PrepareSequence();
    }

    protected override void OnEnable()
    {
        // shown again before the last show's run was stopped: that run goes on, so this one gets a routine of its own
        if (_follow is null || _following is { IsRunning: true }) _following = StartSequence(new ReusableRoutine(Follow));
        else _following = StartSequence(_follow.Rewind(), _following);
    }

    // shapes the marker now and once a frame after the components' updates, for as long as it is shown
    private bool Follow(int step, out Wait wait)
    {
        Shape();
        wait = Wait.NextFrame;
        return true;
    }

    /// <summary>Stretches the arrow and lays the dots for the marker's current pose.</summary>
    public void Shape()
    {
        if (arrow is null || Camera.FindMain(Rt) is not { } camera) return;
        var tail = arrow.Transform.LocalPosition;
        float length = LengthForScreen(camera, tail, screenLength * camera.PixelHeight);
        arrow.Transform.LocalScale = new Vector3(_arrowWidth, length / ArrowMesh.Length, 1f);
        float start = tail.Y + length + PathGap;
        float end = PathEnd();
        for (int i = 0; i < dots.Length; i++)
        {
            float along = start + i * dotSpacing;
            bool shown = along <= end;
            dots[i].SetActive(shown);
            if (shown) dots[i].Transform.LocalPosition = new Vector3(0f, along, tail.Z);
        }
    }

    /// <summary>The length along the marker's up axis from <paramref name="tail"/> (local) that spans
    /// <paramref name="pixels"/> on screen.</summary>
    private float LengthForScreen(Camera camera, Vector3 tail, float pixels)
    {
        var from = OnScreen(camera, tail);
        float lo = MinLength, hi = MaxLength;
        if (Vector2.Distance(from, OnScreen(camera, tail + new Vector3(0, hi, 0))) <= pixels) return hi;
        for (int i = 0; i < 20; i++)
        {
            float mid = (lo + hi) / 2;
            if (Vector2.Distance(from, OnScreen(camera, tail + new Vector3(0, mid, 0))) < pixels) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private Vector2 OnScreen(Camera camera, Vector3 local)
    {
        var p = camera.WorldToScreenPoint(Transform.TransformPoint(local));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>How far along the kick (in the marker's units) the ball runs before it meets a piece.</summary>
    private float PathEnd()
    {
        var direction = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        direction.Y = 0;
        if (direction.LengthSquared() < 1e-8f) return 0f;
        direction = Vector3.Normalize(direction);
        var origin = Transform.Position + direction * (BallRadius + 0.05f);
        var mask = new LayerMask(obstacles.Value & ~(1 << GameScene.GroundLayer));
        return Rt.GetSystem<PhysicsWorld>().Raycast(new Ray(origin, direction), pathLength, mask, out var hit)
            ? BallRadius + 0.05f + hit.Distance - BallRadius
            : pathLength;
    }
}
