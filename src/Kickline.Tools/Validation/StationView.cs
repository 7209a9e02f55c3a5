using System.Numerics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>What the player sees of a station: the game's camera placed behind the segment's shot point, as the level
/// flow places it, on a portrait 9:16 screen. Checks that nothing of the level stands between the camera and the ball,
/// the kicker or the goal posts, and that the station is framed so the goal reads as the target.</summary>
internal static class StationView
{
    /// <summary>The least share of the screen's width the goal must span.</summary>
    public const float GoalWidthShare = 0.45f;

    /// <summary>The ball and the kicker stand below this share of the screen's height (the lower third).</summary>
    public const float LowerThird = 2f / 3f;

    /// <summary>The most the sky may take of the screen's height (above the horizon).</summary>
    public const float SkyShare = 0.16f;

    /// <summary>A sight line stops this short of its target, so the target's own shape never counts against it.</summary>
    private const float TargetClearance = 0.35f;

    /// <summary>The camera of the scene "Game" behind <paramref name="shootPoint"/>, in a scene of the level's copy.</summary>
    public static Camera Place(Scene scene, Vector3 shootPoint)
    {
        var camera = GameCamera.Create(scene);
        var p = camera.Transform.Position;
        camera.Transform.Position = new Vector3(p.X, p.Y, shootPoint.Z - GameCamera.Distance);
        return camera.GetComponent<Camera>()!;
    }

    /// <summary>Lines from the camera to the ball, to the kicker (hips and head) and to the goal posts (foot, middle and
    /// top) that pass through scenery: any drawn piece of the level except the current segment's own play pieces (its
    /// goal's backdrop is scenery too).</summary>
    public static List<string> BlockedSightLines(Camera camera, LevelSegment segment, IReadOnlyList<MeshRenderer> levelRenderers, SceneObject ball, SceneObject kicker, SceneObject goal)
    {
        var eye = camera.Transform.Position;
        var blocked = new List<string>();
        var scenery = levelRenderers.Where(r => r.Mesh is not null && IsScenery(r.SceneObject, segment.SceneObject)).ToList();
        foreach (var (what, target) in Targets(ball, kicker, goal))
        {
            var hit = scenery.FirstOrDefault(r => Crosses(eye, target, r.WorldBounds));
            if (hit is not null) blocked.Add($"{hit.SceneObject.Path} hides the {what}");
        }
        return blocked;
    }

    /// <summary>Framing faults of the station: the goal narrower than <see cref="GoalWidthShare"/> of the screen or cut by
    /// its edge, the ball or the kicker above the lower third or off screen, no sky or too much of it.</summary>
    public static List<string> FramingFaults(Camera camera, SceneObject ball, SceneObject kicker, SceneObject goal)
    {
        var faults = new List<string>();
        float w = camera.PixelWidth, h = camera.PixelHeight;
        var posts = Posts(goal).SelectMany(p => new[] { Foot(p), Top(p) }).Select(camera.WorldToScreenPoint).ToList();
        if (posts.Count == 0) faults.Add("the goal has no posts");
        else
        {
            float left = posts.Min(p => p.X), right = posts.Max(p => p.X);
            float share = (right - left) / w;
            if (share < GoalWidthShare) faults.Add($"the goal spans {share:P0} of the width");
            if (left < 0 || right > w || posts.Any(p => p.Y < 0 || p.Y > h || p.Z <= 0)) faults.Add($"the goal is cut by the screen's edge (it spans {left / w:P0} to {right / w:P0} of the width)");
        }
        var ballAt = camera.WorldToScreenPoint(ball.Transform.Position);
        var feet = camera.WorldToScreenPoint(kicker.Transform.Position);
        var head = camera.WorldToScreenPoint(kicker.Transform.Position + new Vector3(0, FigureHeight, 0));
        foreach (var (what, p) in new[] { ("ball", ballAt), ("kicker's feet", feet), ("kicker's head", head) })
        {
            if (p.Y < LowerThird * h) faults.Add($"the {what} stands at {p.Y / h:P0} of the height, above the lower third");
            if (p.X < 0 || p.X > w || p.Y > h || p.Z <= 0) faults.Add($"the {what} is off screen");
        }
        // the sky shows above the horizon: there must be some, and only a thin band
        if (camera.HorizonScreenY() is not { } horizon || horizon <= 0f) faults.Add("no sky shows: the horizon is above the screen");
        else if (horizon > SkyShare * h) faults.Add($"the sky takes {horizon / h:P0} of the height");
        return faults;
    }

    /// <summary>The kicker's height, as drawn, in units.</summary>
    private const float FigureHeight = 1.8f;

    private static IEnumerable<(string What, Vector3 Target)> Targets(SceneObject ball, SceneObject kicker, SceneObject goal)
    {
        yield return ("ball", ball.Transform.Position);
        yield return ("kicker", kicker.Transform.Position + new Vector3(0, 0.9f, 0));
        yield return ("kicker's head", kicker.Transform.Position + new Vector3(0, FigureHeight - 0.1f, 0));
        foreach (var post in Posts(goal))
        {
            var foot = Foot(post) + new Vector3(0, 0.2f, 0);
            var top = Top(post);
            yield return ($"{post.Name} foot", foot);
            yield return ($"{post.Name} middle", (foot + top) / 2);
            yield return ($"{post.Name} top", top);
        }
    }

    private static IEnumerable<SceneObject> Posts(SceneObject goal) =>
        goal.GetComponentsInChildren<CapsuleCollider>(includeInactive: true)
            .Where(c => c.SceneObject.Name.StartsWith("Post", StringComparison.Ordinal) && c.Direction == 1)
            .Select(c => c.SceneObject);

    private static Vector3 Foot(SceneObject post) => post.Transform.Position;

    private static Vector3 Top(SceneObject post)
    {
        var capsule = post.GetComponent<CapsuleCollider>()!;
        return post.Transform.TransformPoint(capsule.Center + new Vector3(0, capsule.Height / 2, 0));
    }

    /// <summary>Scenery is everything drawn outside the current segment, and the backdrop inside it.</summary>
    private static bool IsScenery(SceneObject obj, SceneObject segment)
    {
        bool inSegment = false;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.Name == "Backdrop") return true;
            if (ReferenceEquals(o, segment)) inSegment = true;
        }
        return !inSegment;
    }

    /// <summary>Whether the segment from <paramref name="from"/> to a little short of <paramref name="to"/> passes
    /// through the box (slab test).</summary>
    internal static bool Crosses(Vector3 from, Vector3 to, (Vector3 Min, Vector3 Max) box)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= TargetClearance) return false;
        float tMin = 0f, tMax = (length - TargetClearance) / length;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], v = d[axis], lo = box.Min[axis], hi = box.Max[axis];
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / v, t1 = (hi - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            tMin = MathF.Max(tMin, t0);
            tMax = MathF.Min(tMax, t1);
            if (tMin > tMax) return false;
        }
        return true;
    }
}
