using System.Numerics;

namespace Kickline.Game;

/// <summary>One limb of a figure: its mesh, its parent limb and where its joint sits.</summary>
/// <param name="Part">Unique part name within the figure, e.g. "thigh.L".</param>
/// <param name="Parent">The part it hangs from, or null for the root (the torso).</param>
/// <param name="Joint">Joint position in figure space standing upright (origin between the feet on the ground, facing +z).</param>
/// <param name="Mesh">The part mesh's name without the figure prefix, e.g. "thigh" (left and right share one mesh).</param>
public sealed record FigureJoint(string Part, string? Parent, Vector3 Joint, string Mesh);

/// <summary>
/// How the figure parts fit together. Each part mesh has its origin at its own joint, so an object placed at
/// <see cref="LocalPosition"/> under its parent turns the limb about the joint. Figures stand 1.8 tall and face +z.
/// </summary>
public static class FigureRig
{
    public const float ShoulderX = 0.25f;
    public const float HipX = 0.1f;

    /// <summary>Parents come before their children.</summary>
    public static IReadOnlyList<FigureJoint> Joints { get; } =
    [
        new("torso", null, new Vector3(0, 0.95f, 0), "torso"),
        new("head", "torso", new Vector3(0, 1.53f, 0), "head"),
        new("upperArm.L", "torso", new Vector3(-ShoulderX, 1.44f, 0), "upperArm"),
        new("lowerArm.L", "upperArm.L", new Vector3(-ShoulderX, 1.15f, 0), "lowerArm"),
        new("upperArm.R", "torso", new Vector3(ShoulderX, 1.44f, 0), "upperArm"),
        new("lowerArm.R", "upperArm.R", new Vector3(ShoulderX, 1.15f, 0), "lowerArm"),
        new("thigh.L", "torso", new Vector3(-HipX, 0.92f, 0), "thigh"),
        new("shin.L", "thigh.L", new Vector3(-HipX, 0.5f, 0), "shin"),
        new("boot.L", "shin.L", new Vector3(-HipX, 0.09f, 0), "boot"),
        new("thigh.R", "torso", new Vector3(HipX, 0.92f, 0), "thigh"),
        new("shin.R", "thigh.R", new Vector3(HipX, 0.5f, 0), "shin"),
        new("boot.R", "shin.R", new Vector3(HipX, 0.09f, 0), "boot"),
    ];

    public static FigureJoint Find(string part) =>
        Joints.FirstOrDefault(j => j.Part == part) ?? throw new KeyNotFoundException($"no figure part '{part}'");

    /// <summary>Where the part sits relative to its parent's joint (for the root: relative to the figure's origin).</summary>
    public static Vector3 LocalPosition(FigureJoint joint)
    {
        ArgumentNullException.ThrowIfNull(joint);
        return joint.Parent is null ? joint.Joint : joint.Joint - Find(joint.Parent).Joint;
    }
}
