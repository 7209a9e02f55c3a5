using Kickline.Engine;

namespace Kickline.Game;

/// <summary>A patrolling defender: placed on waypoint <see cref="startingPoint"/>, it walks to waypoint 0 and then through
/// the waypoints cyclically at <see cref="speed"/>, from the level's creation on. Its rotation is never changed.</summary>
public class MovingRagdoll : Component
{
    /// <summary>Distance at which a waypoint counts as reached.</summary>
    public const float ArrivalDistance = 0.02f;

    public float speed = 2f;
    public int startingPoint;
    public SceneObject[] points = [];
    private int i;
    private Animator? animator;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        animator?.SetBool("Run", true);
        if (points.Length == 0) return;
        if ((uint)startingPoint < (uint)points.Length) Transform.Position = points[startingPoint].Transform.Position;
        i = 0;
    }

    protected override void Update()
    {
        if (points.Length == 0) return;
        if (System.Numerics.Vector3.Distance(Transform.Position, points[i].Transform.Position) <= ArrivalDistance)
        {
            i++;
            if (i == points.Length) i = 0;
        }
        Transform.Position = Steering.MoveTowards(Transform.Position, points[i].Transform.Position, speed * DeltaTime);
    }
}
