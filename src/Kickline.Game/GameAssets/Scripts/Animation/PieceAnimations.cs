/*
 * Builds the clips and state machines that move the figures and the goal, and registers a factory
 * for each controller under a resource path. The kicker and the defender share one route: small
 * helpers make poses, FigurePose.Clip turns timed poses into clips, and a controller builder joins
 * the clips with transitions driven by bool parameters. The goal has no poses; its clips key the
 * Frame and NetMesh parts directly. The kicker's wind-up and the goal's Beam and Wang have no
 * transition leading into them, so other code starts them by state name, as KickerWindUp and
 * BallController do. State names and parameter names are therefore a contract with those callers.
 */
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The animation controllers of the level pieces, made by code: the kicker ("Run", "Success", "Fail"), the
/// patrolling defender ("Run") and the goal (states "Beam" and "Wang"). Level data reaches them as "res:pieces/anim/NAME".</summary>
internal static class PieceAnimations
{
    public const string KickerPath = "pieces/anim/kicker";

    /// <summary>The kicker's last strides: plant, leg drawn back, swing; it ends as the foot reaches the ball.</summary>
    public const string WindUpState = "WindUp";

    /// <summary>
    /// Serves twice: as the length of the wind-up clip and in KickerWindUp's start test, remaining
    /// distance &lt;= moveSpeed * WindUpSeconds. At 5 units per second the wind-up starts 1.2 units
    /// from the target. Keep both on this constant, or the swing ends before or after the arrival.
    /// </summary>
    public const float WindUpSeconds = 0.24f;
    public const string RunnerPath = "pieces/anim/runner";
    public const string GoalPath = "pieces/anim/goal";

    public static void RegisterResources()
    {
        Resources.Register(KickerPath, () => Kicker());
        Resources.Register(RunnerPath, () => Runner());
        Resources.Register(GoalPath, () => Goal());
    }

    public static AnimatorController Kicker()
    {
        var idleA = Stance(0.95f, 0f);
        var idleB = Stance(0.935f, 4f).Set("head", 3f);
        // The first pose is repeated as the last key, so the loop closes without a jump; the other
        // looping figure clips do the same.
        var idle = FigurePose.Clip("Idle", 2f, true, Interpolation.Smooth, (0f, idleA), (1f, idleB), (2f, idleA));

        var strideL = Stride(left: true);
        var strideR = Stride(left: false);
        var up = 0.99f;
        // Four phases of 0.125 s: left stride, passing, right stride, passing. The hips rise from
        // 0.95 to 0.99 in the passing poses, which gives the run its bounce. The clip is called
        // RunUp but its state is Run, and KickerWindUp tests the state name.
        var run = FigurePose.Clip("RunUp", 0.5f, true, Interpolation.Smooth,
            (0f, strideL), (0.125f, Stride(left: true, hip: up, mid: true)), (0.25f, strideR), (0.375f, Stride(left: false, hip: up, mid: true)), (0.5f, strideL));

        // The last strides end in the wind-up (the kicker's own "WindUp" cue starts it, timed to arrival) and the kick
        // opens on the contact pose, the frame the ball is struck: the foot meets the ball as it leaves.
        var plant = new FigurePose { HipHeight = 0.93f, HipForward = 0.05f }
            .Set("torso", 8f).Set("thigh.R", 30f).Set("shin.R", 70f).Set("thigh.L", -20f).Set("shin.L", 20f)
            .Set("upperArm.L", -25f, 0f, -40f).Set("upperArm.R", 25f, 0f, 25f).Set("lowerArm.L", -30f).Set("lowerArm.R", -30f);
        var windUp = new FigurePose { HipHeight = 0.92f, HipForward = 0.1f }
            .Set("torso", 12f).Set("thigh.R", 48f).Set("shin.R", 90f).Set("thigh.L", -12f).Set("shin.L", 18f)
            .Set("upperArm.L", -30f, 0f, -50f).Set("upperArm.R", 30f, 0f, 30f).Set("lowerArm.L", -30f).Set("lowerArm.R", -30f);
        var swing = new FigurePose { HipHeight = 0.93f, HipForward = 0.18f }
            .Set("torso", 2f).Set("thigh.R", -5f).Set("shin.R", 55f).Set("thigh.L", -5f).Set("shin.L", 12f)
            .Set("upperArm.L", 5f, 0f, -50f).Set("upperArm.R", -10f, 0f, 35f).Set("lowerArm.L", -25f).Set("lowerArm.R", -25f);
        // The leg is furthest back at 0.55 * 0.24 = 0.132 s, which leaves about 0.108 s for the
        // swing forward. It doesn't loop, so a late arrival does not start the plant again.
        var windUpClip = FigurePose.Clip(WindUpState, WindUpSeconds, false, Interpolation.Smooth,
            (0f, plant), (WindUpSeconds * 0.55f, windUp), (WindUpSeconds, swing));
        // The right thigh goes from -5 degrees at the end of the swing to -42 here. The transition
        // into Kick has no blend, so this first key shows at once instead of being mixed with the
        // swing.
        var contact = new FigurePose { HipHeight = 0.93f, HipForward = 0.25f }
            .Set("torso", -4f).Set("thigh.R", -42f).Set("shin.R", 12f).Set("thigh.L", 2f).Set("shin.L", 10f)
            .Set("upperArm.L", 20f, 0f, -50f).Set("upperArm.R", -25f, 0f, 40f).Set("lowerArm.L", -25f).Set("lowerArm.R", -25f);
        var followThrough = new FigurePose { HipHeight = 0.97f, HipForward = 0.2f }
            .Set("torso", -10f).Set("thigh.R", -88f).Set("shin.R", 0f).Set("thigh.L", 0f).Set("shin.L", 5f)
            .Set("upperArm.L", 15f, 0f, -55f).Set("upperArm.R", -10f, 0f, 45f).Set("lowerArm.L", -20f).Set("lowerArm.R", -20f);
        // The leg peaks at 0.14 s, and the remaining 0.36 s settles into the same stance Idle
        // opens on, so the blend from Kick to Idle has almost nothing to bridge.
        var kick = FigurePose.Clip("Kick", 0.5f, false, Interpolation.Smooth,
            (0f, contact), (0.14f, followThrough), (0.5f, Stance(0.95f, 0f)));

        var crouch = new FigurePose { HipHeight = 0.88f }
            .Set("thigh.L", -30f, 0f, -4f).Set("thigh.R", -30f, 0f, 4f).Set("shin.L", 55f).Set("shin.R", 55f)
            .Set("upperArm.L", 0f, 0f, -150f).Set("upperArm.R", 0f, 0f, 150f);
        // The jump is made by hip height alone: 1.32 is 0.37 above the rest height, and the
        // figure's own object is not moved by the clip.
        var apex = new FigurePose { HipHeight = 1.32f }
            .Set("thigh.L", -25f, 0f, -6f).Set("thigh.R", -25f, 0f, 6f).Set("shin.L", 45f).Set("shin.R", 45f)
            .Set("upperArm.L", 0f, 0f, -168f).Set("upperArm.R", 0f, 0f, 168f).Set("lowerArm.L", -10f).Set("lowerArm.R", -10f).Set("head", -12f);
        // No leg is named here, so the legs return to their rest angles and stand straight under
        // the raised arms.
        var land = new FigurePose { HipHeight = 0.95f }
            .Set("upperArm.L", 0f, 0f, -160f).Set("upperArm.R", 0f, 0f, 160f).Set("head", -8f);
        // One hop takes 0.52 s; the land pose is then held until 0.7 s as a pause before the next.
        var success = FigurePose.Clip("Success", 0.7f, true, Interpolation.Smooth, (0f, land), (0.12f, crouch), (0.32f, apex), (0.52f, land), (0.7f, land));

        var despairA = Despair(0f);
        var despairB = Despair(1f);
        // The torso leans from -3 to +3 degrees sideways and back over 1.6 s.
        var fail = FigurePose.Clip("Fail", 1.6f, true, Interpolation.Smooth, (0f, despairA), (0.8f, despairB), (1.6f, despairA));

        // Run turning false leads to Kick from both Run and WindUp, so the kick plays even if the
        // wind-up never started. Success and Fail can be reached from Kick and also from Idle,
        // which catches a result set after the kick has ended. Neither has a transition out, so
        // the figure stays in its celebration or despair.
        return new AnimatorControllerBuilder("kicker")
            .Bool("Run").Bool("Success").Bool("Fail")
            .State("Idle", idle).State("Run", run).State(WindUpState, windUpClip).State("Kick", kick).State("Success", success).State("Fail", fail)
            .Transition("Idle", "Run", 0.2f, ("Run", true))
            // arrival: straight onto the contact pose, no blend, on the frame of the kick
            .Transition("Run", "Kick", 0f, ("Run", false))
            .Transition(WindUpState, "Kick", 0f, ("Run", false))
            .Transition("Kick", "Success", 0.3f, 1f, ("Success", true))
            .Transition("Kick", "Fail", 0.3f, 1f, ("Fail", true))
            .Transition("Kick", "Idle", 0.2f, 1f)
            .Transition("Idle", "Success", 0.3f, ("Success", true))
            .Transition("Idle", "Fail", 0.25f, ("Fail", true))
            .Build();
    }

    public static AnimatorController Runner()
    {
        var readyA = Guard(0.9f, 0f);
        var readyB = Guard(0.88f, 1f);
        var ready = FigurePose.Clip("Ready", 1.4f, true, Interpolation.Smooth, (0f, readyA), (0.7f, readyB), (1.4f, readyA));
        // Set replaces an angle already stored, so these calls override the legs given by Guard,
        // while its torso, head and arms remain.
        var wide = Guard(0.86f, 0f).Set("thigh.L", -20f, 0f, -22f).Set("thigh.R", -20f, 0f, 22f).Set("shin.L", 35f).Set("shin.R", 35f);
        var narrow = Guard(0.92f, 0f).Set("thigh.L", -12f, 0f, -3f).Set("thigh.R", -12f, 0f, 3f).Set("shin.L", 22f).Set("shin.R", 22f);
        // Feet apart with low hips (22 degrees, 0.86) alternate with feet together and higher hips
        // (3 degrees, 0.92). Both poses are mirror-symmetric, so the shuffle suits either
        // direction of travel.
        var shuffle = FigurePose.Clip("Run", 0.42f, true, Interpolation.Smooth, (0f, wide), (0.21f, narrow), (0.42f, wide));
        return new AnimatorControllerBuilder("runner")
            .Bool("Run")
            .State("Ready", ready).State("Run", shuffle)
            .Transition("Ready", "Run", 0.3f, ("Run", true))
            .Transition("Run", "Ready", 0.3f, ("Run", false))
            .Build();
    }

    public static AnimatorController Goal()
    {
        // A single key per part holds the frame at zero and the net at full scale. All three goal
        // clips key both parts, so whichever state plays, neither part keeps an offset from the
        // one before.
        var still = new AnimationClipBuilder("GoalIdle", 0.5f).Looping()
            .Position("Frame", (0f, System.Numerics.Vector3.Zero))
            .Scale("NetMesh", (0f, System.Numerics.Vector3.One))
            .Build();
        // The sideways swings shrink and change sign (0.09, -0.08, 0.06, -0.04, 0.02) and end at
        // zero, where Idle holds the frame.
        var shake = new AnimationClipBuilder("Beam", 0.5f)
            .Position("Frame", Interpolation.Smooth,
                (0f, V(0, 0, 0)), (0.05f, V(0.09f, 0.01f, 0)), (0.11f, V(-0.08f, 0, 0)), (0.18f, V(0.06f, 0.01f, 0)),
                (0.26f, V(-0.04f, 0, 0)), (0.35f, V(0.02f, 0, 0)), (0.5f, V(0, 0, 0)))
            .Scale("NetMesh", (0f, System.Numerics.Vector3.One))
            .Build();
        // The net stretches mostly in depth: z goes to 1.5, springs back to 0.88, overshoots to
        // 1.06 and settles at 1.
        var bulge = new AnimationClipBuilder("Wang", 0.7f)
            .Position("Frame", (0f, System.Numerics.Vector3.Zero))
            .Scale("NetMesh", Interpolation.Smooth,
                (0f, V(1, 1, 1)), (0.12f, V(1.06f, 1.03f, 1.5f)), (0.32f, V(0.98f, 1f, 0.88f)), (0.5f, V(1.01f, 1f, 1.06f)), (0.7f, V(1, 1, 1)))
            .Build();
        // There are no parameters: Beam and Wang are entered by name from code, and both return to
        // Idle without a condition.
        return new AnimatorControllerBuilder("goal")
            .State("Idle", still).State("Beam", shake).State("Wang", bulge)
            .Transition("Beam", "Idle", 0.1f, 1f)
            .Transition("Wang", "Idle", 0.1f, 1f)
            .Build();
    }

    private static System.Numerics.Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Standing at ease, breathing: <paramref name="breath"/> spreads the arms a little.</summary>
    private static FigurePose Stance(float hip, float breath) => new FigurePose { HipHeight = hip }
        .Set("upperArm.L", 0f, 0f, -8f - breath).Set("upperArm.R", 0f, 0f, 8f + breath)
        .Set("lowerArm.L", -12f).Set("lowerArm.R", -12f)
        .Set("thigh.L", 0f, 0f, -3f).Set("thigh.R", 0f, 0f, 3f);

    /// <summary>
    /// Builds one running pose; left picks which leg is in front. The arm on the front leg's side
    /// swings back and the other forward, countering the legs. The z angles depend on the side, not
    /// on front or back, because outward is negative for a left limb and positive for a right one.
    /// </summary>
    private static FigurePose Stride(bool left, float hip = 0.95f, bool mid = false)
    {
        // The passing pose keeps a fifth of the thigh and upper arm swing: the front thigh goes
        // from -42 to -8.4 degrees and the back one from 32 to 6.4. The shins are not scaled but
        // take angles of their own, 70 in front and 25 behind.
        float s = mid ? 0.2f : 1f;
        string front = left ? "L" : "R", back = left ? "R" : "L";
        return new FigurePose { HipHeight = hip, HipForward = 0.03f }
            .Set("torso", 12f)
            .Set("thigh." + front, -42f * s).Set("shin." + front, mid ? 70f : 18f)
            .Set("thigh." + back, 32f * s).Set("shin." + back, mid ? 25f : 62f)
            .Set("upperArm." + front, 38f * s, 0f, front == "L" ? -8f : 8f).Set("upperArm." + back, -38f * s, 0f, back == "L" ? -8f : 8f)
            .Set("lowerArm.L", -65f).Set("lowerArm.R", -65f);
    }

    /// <summary>Hands to the face, head down, swaying by <paramref name="sway"/> (0..1).</summary>
    private static FigurePose Despair(float sway) => new FigurePose { HipHeight = 0.94f }
        .Set("torso", 14f, 0f, -3f + 6f * sway).Set("head", 32f)
        .Set("upperArm.L", -58f, 0f, 22f).Set("upperArm.R", -58f, 0f, -22f)
        .Set("lowerArm.L", -118f).Set("lowerArm.R", -118f)
        .Set("thigh.L", 0f, 0f, -3f).Set("thigh.R", 0f, 0f, 3f);

    /// <summary>A defender's guard: knees bent, arms out to block.</summary>
    private static FigurePose Guard(float hip, float breath) => new FigurePose { HipHeight = hip }
        .Set("torso", 10f).Set("head", -8f)
        .Set("upperArm.L", -15f, 0f, -40f - 3f * breath).Set("upperArm.R", -15f, 0f, 40f + 3f * breath)
        .Set("lowerArm.L", -25f).Set("lowerArm.R", -25f)
        .Set("thigh.L", -15f, 0f, -8f).Set("thigh.R", -15f, 0f, 8f).Set("shin.L", 28f).Set("shin.R", 28f);
}
