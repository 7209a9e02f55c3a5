using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game.Tests.Framework;

/// <summary>Small UI fixtures: a canvas in the host's scene and widgets under it.</summary>
internal static class Widgets
{
    public static SceneObject Canvas(HeadlessHost host)
    {
        var root = host.Spawn("Canvas");
        root.AddComponent<Canvas>();
        return root;
    }

    /// <summary>A widget with a layout rectangle, an image (a graphic) and a group opacity.</summary>
    public static SceneObject Full(SceneObject parent, string name = "widget")
    {
        var w = parent.CreateChild(name);
        w.AddComponent<UIFrame>(f => f.SizeDelta = new Vector2(200, 100));
        w.AddComponent<Image>();
        w.AddComponent<UIGroup>();
        return w;
    }

    /// <summary>A widget with only a layout rectangle.</summary>
    public static SceneObject Frame(SceneObject parent, string name = "frame")
    {
        var w = parent.CreateChild(name);
        w.AddComponent<UIFrame>(f => f.SizeDelta = new Vector2(200, 100));
        return w;
    }

    /// <summary>An angle in degrees folded into (-180, 180].</summary>
    public static float Signed(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
