using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>A pose of a footballer figure: Euler angles (degrees) per limb and the height of the hips. Limbs not named
/// keep their rest angle, so every clip built from poses drives every limb and no clip leaves another's angles behind.</summary>
/// <remarks>Signs, for limbs hanging down from their joints: a negative x angle swings a limb forward (+z), a positive x
/// angle bends a shin back; a negative z angle moves a left limb out to the side and a positive one a right limb.</remarks>
internal sealed class FigurePose
{
    public const float RestHipHeight = 0.95f;

    private readonly Dictionary<string, Vector3> _angles = new(StringComparer.Ordinal);

    public float HipHeight { get; init; } = RestHipHeight;

    /// <summary>Extra forward offset of the hips (a lean into the run), in units.</summary>
    public float HipForward { get; init; }

    public FigurePose Set(string part, float x, float y = 0f, float z = 0f)
    {
        _angles[part] = new Vector3(x, y, z);
        return this;
    }

    public Vector3 Angle(string part) => _angles.TryGetValue(part, out var a) ? a : Vector3.Zero;

    /// <summary>The path of a part below the figure's root ("torso/thigh.L/shin.L").</summary>
    public static string PathOf(string part)
    {
        var joint = FigureRig.Find(part);
        return joint.Parent is null ? joint.Part : PathOf(joint.Parent) + "/" + joint.Part;
    }

    /// <summary>A clip through <paramref name="keys"/> (time, pose), every limb and the hips animated.</summary>
    public static AnimationClip Clip(string name, float length, bool loop, Interpolation interpolation, params (float Time, FigurePose Pose)[] keys)
    {
        var builder = new AnimationClipBuilder(name, length).Looping(loop);
        foreach (var joint in FigureRig.Joints)
        {
            var path = PathOf(joint.Part);
            builder.Rotation(path, interpolation, keys.Select(k => (k.Time, k.Pose.Angle(joint.Part))).ToArray());
        }
        var rest = FigureRig.LocalPosition(FigureRig.Find("torso"));
        builder.Position(PathOf("torso"), interpolation, keys.Select(k => (k.Time, new Vector3(rest.X, k.Pose.HipHeight, rest.Z + k.Pose.HipForward))).ToArray());
        return builder.Build();
    }
}
