using System.Numerics;
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>The sandbox's animation controller: a coin that bobs and turns slowly, and hops and spins fast while its
/// boolean "Lit" holds.</summary>
internal static class SandboxAnimations
{
    /// <summary>The child of the animated object that the clips move.</summary>
    public const string SpinnerPath = "Spinner";

    public static AnimatorController Coin()
    {
        var idle = new AnimationClipBuilder("Idle", 2f).Looping()
            .Position(SpinnerPath, Interpolation.Smooth, (0f, Vector3.Zero), (1f, new Vector3(0, 0.18f, 0)), (2f, Vector3.Zero))
            .Rotation(SpinnerPath, (0f, new Vector3(0, 0, 0)), (2f / 3f, new Vector3(0, 120f, 0)), (4f / 3f, new Vector3(0, 240f, 0)), (2f, new Vector3(0, 360f, 0)))
            .Build();
        var cheer = new AnimationClipBuilder("Cheer", 0.6f).Looping()
            .Position(SpinnerPath, Interpolation.Smooth, (0f, Vector3.Zero), (0.3f, new Vector3(0, 0.6f, 0)), (0.6f, Vector3.Zero))
            .Rotation(SpinnerPath, (0f, new Vector3(0, 0, 0)), (0.2f, new Vector3(0, 120f, 0)), (0.4f, new Vector3(0, 240f, 0)), (0.6f, new Vector3(0, 360f, 0)))
            .Scale(SpinnerPath, Interpolation.Smooth, (0f, Vector3.One), (0.3f, new Vector3(1.25f)), (0.6f, Vector3.One))
            .Build();
        return new AnimatorControllerBuilder("Sandbox coin")
            .Bool(SandboxTrigger.LitParameter)
            .State("Idle", idle)
            .State("Cheer", cheer)
            .Transition("Idle", "Cheer", 0.15f, (SandboxTrigger.LitParameter, true))
            .Transition("Cheer", "Idle", 0.25f, (SandboxTrigger.LitParameter, false))
            .Build();
    }
}
