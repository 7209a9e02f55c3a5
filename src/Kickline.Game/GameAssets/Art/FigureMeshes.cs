using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The colours of one team's figure.</summary>
/// <remarks><see cref="Number"/> is worn on the back of the shirt; 0 wears none.</remarks>
public sealed record Kit(Color Shirt, Color Trim, Color Shorts, Color Socks, Color Skin, Color Hair, int Number = 0);

/// <summary>
/// Low-poly footballer parts (see <see cref="FigureRig"/> for how they join): each mesh's origin is its joint,
/// limbs hang down -y from it, the face and the boot toes point +z. About 1,100 triangles a figure: a station with
/// six defenders and the kicker stays well inside the frame's triangle budget.
/// </summary>
public static class FigureMeshes
{
    public static Kit Kicker { get; } = new(Palette.HomeKit, Palette.ShortsWhite, Palette.ShortsWhite, Palette.HomeKit, Palette.Skin[0], Palette.Hair[0], Number: 10);

    public static Kit Defender { get; } = new(Palette.AwayKit, Palette.ShortsWhite, Palette.ShortsDark, Palette.AwayKit, Palette.Skin[1], Palette.Hair[1]);

    /// <summary>Mesh names of the parts ("torso", "head", "upperArm", ...), as <see cref="FigureJoint.Mesh"/> uses them.</summary>
    public static IReadOnlyList<string> PartMeshes { get; } = ["torso", "head", "upperArm", "lowerArm", "thigh", "shin", "boot"];

    /// <summary>One part mesh of a figure in <paramref name="kit"/>, called <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException"><paramref name="part"/> is not one of <see cref="PartMeshes"/>.</exception>
    public static Mesh Part(string name, string part, Kit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        return part switch
        {
            "torso" => Torso(name, kit),
            "head" => Head(name, kit),
            "upperArm" => UpperArm(name, kit),
            "lowerArm" => LowerArm(name, kit),
            "thigh" => Thigh(name, kit),
            "shin" => Shin(name, kit),
            "boot" => Boot(name),
            _ => throw new KeyNotFoundException($"no figure part mesh '{part}'"),
        };
    }

    private static Mesh Torso(string name, Kit kit)
    {
        var b = new MeshBuilder();
        // shorts at the hips, then the shirt widening to the shoulders
        b.Color = kit.Shorts;
        b.AddBox(new Vector3(0, 0.0f, 0), new Vector3(0.36f, 0.16f, 0.23f));
        b.Color = kit.Shirt;
        b.AddBox(new Vector3(0, 0.17f, 0), new Vector3(0.35f, 0.2f, 0.22f));
        b.AddBox(new Vector3(0, 0.36f, 0), new Vector3(0.42f, 0.22f, 0.25f));
        b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.47f, 0);
        b.AddCapsule(Vector3.Zero, 0.075f, 0.34f, 4, 8);
        b.Transform = Matrix4x4.Identity;
        // collar and the back number in the trim colour
        b.Color = kit.Trim;
        b.AddBox(new Vector3(0, 0.54f, 0), new Vector3(0.16f, 0.04f, 0.14f));
        if (kit.Number > 0) ShirtNumber.Add(b, kit.Number, new Vector3(0, 0.35f, -0.128f), 0.17f);
        b.AddBox(new Vector3(0, 0.07f, 0), new Vector3(0.355f, 0.025f, 0.225f));
        b.Color = kit.Skin;
        b.AddCylinder(new Vector3(0, 0.52f, 0), 0.1f, 0.055f, 0.055f, 8);
        return b.Build(name);
    }

    private static Mesh Head(string name, Kit kit)
    {
        var b = new MeshBuilder { Color = kit.Skin };
        b.Transform = Matrix4x4.CreateScale(0.95f, 1.05f, 1f) * Matrix4x4.CreateTranslation(0, 0.13f, 0);
        b.AddSphere(Vector3.Zero, 0.135f, 6, 9);
        b.AddSphere(new Vector3(-0.13f, 0f, 0), 0.03f, 3, 4);
        b.AddSphere(new Vector3(0.13f, 0f, 0), 0.03f, 3, 4);
        b.AddBox(new Vector3(0, -0.01f, 0.135f), new Vector3(0.03f, 0.04f, 0.03f));
        b.Color = Palette.Eye;
        b.AddBox(new Vector3(-0.045f, 0.025f, 0.122f), new Vector3(0.028f, 0.035f, 0.02f));
        b.AddBox(new Vector3(0.045f, 0.025f, 0.122f), new Vector3(0.028f, 0.035f, 0.02f));
        b.Color = kit.Hair;
        b.Transform = Matrix4x4.CreateScale(1f, 0.7f, 1.04f) * Matrix4x4.CreateTranslation(0, 0.19f, -0.035f);
        b.AddSphere(Vector3.Zero, 0.142f, 5, 9);
        return b.Build(name);
    }

    private static Mesh UpperArm(string name, Kit kit)
    {
        var b = new MeshBuilder { Color = kit.Shirt };
        b.AddCapsule(new Vector3(0, -0.06f, 0), 0.068f, 0.08f, 4, 6);
        b.Color = kit.Skin;
        b.AddCapsule(new Vector3(0, -0.19f, 0), 0.052f, 0.2f, 4, 6);
        return b.Build(name);
    }

    private static Mesh LowerArm(string name, Kit kit)
    {
        var b = new MeshBuilder { Color = kit.Skin };
        b.AddCapsule(new Vector3(0, -0.12f, 0), 0.048f, 0.22f, 4, 6);
        b.AddSphere(new Vector3(0, -0.27f, 0.005f), 0.055f, 4, 6);
        return b.Build(name);
    }

    private static Mesh Thigh(string name, Kit kit)
    {
        var b = new MeshBuilder { Color = kit.Shorts };
        b.AddCylinder(new Vector3(0, -0.22f, 0), 0.22f, 0.085f, 0.1f, 8);
        b.Color = kit.Skin;
        b.AddCapsule(new Vector3(0, -0.27f, 0), 0.068f, 0.26f, 4, 8);
        return b.Build(name);
    }

    private static Mesh Shin(string name, Kit kit)
    {
        var b = new MeshBuilder { Color = kit.Skin };
        b.AddSphere(new Vector3(0, -0.02f, 0), 0.066f, 4, 8);
        b.Color = kit.Socks;
        b.AddCylinder(new Vector3(0, -0.41f, 0), 0.33f, 0.05f, 0.066f, 8);
        b.Color = kit.Trim;
        b.AddCylinder(new Vector3(0, -0.1f, 0), 0.03f, 0.067f, 0.067f, 8);
        return b.Build(name);
    }

    private static Mesh Boot(string name)
    {
        var b = new MeshBuilder { Color = Palette.Boot };
        b.AddBox(new Vector3(0, -0.045f, 0.05f), new Vector3(0.1f, 0.09f, 0.26f));
        b.AddSphere(new Vector3(0, -0.04f, 0.17f), 0.05f, 4, 6);
        b.Color = Palette.Line;
        b.AddBox(new Vector3(0, -0.02f, 0.05f), new Vector3(0.104f, 0.015f, 0.12f));
        return b.Build(name);
    }
}
