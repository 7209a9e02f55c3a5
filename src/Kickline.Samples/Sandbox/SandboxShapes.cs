using System.Numerics;
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>Small helpers that place drawn and solid shapes for the sandbox.</summary>
internal static class SandboxShapes
{
    /// <summary>An object drawing <paramref name="mesh"/> at a local position and scale.</summary>
    public static SceneObject Shape(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material,
        SceneObject? parent = null, bool shadow = true)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.CastShadows = shadow;
        });
        return obj;
    }

    /// <summary>A static solid box: drawn as a cube of <paramref name="size"/> with a matching collider.</summary>
    public static SceneObject SolidBox(Scene scene, string name, Vector3 position, Vector3 size, Material material, float bounciness = 0f,
        SceneObject? parent = null, bool shadow = true)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Bounciness = bounciness;
        });
        Shape(scene, "Look", PrimitiveMeshes.Cube, Vector3.Zero, size, material, obj, shadow);
        return obj;
    }

    public static Material Lit(string name, Color color) => new(color) { Name = name };

    public static Material Glow(string name, Color color) => new(color) { Name = name, Unlit = true };
}
