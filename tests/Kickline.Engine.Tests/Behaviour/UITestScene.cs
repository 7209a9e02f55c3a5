using System.Numerics;
using Kickline.Engine;

namespace Kickline.Engine.Tests.Behaviour;

/// <summary>A headless host with one canvas at a chosen window size, and helpers to place widgets on it.</summary>
internal sealed class UITestScene : IDisposable
{
    private UITestScene(int width, int height)
    {
        Host = HeadlessHost.Start();
        Host.Runtime.Screen.SetSize(width, height);
        CanvasObject = Host.Spawn("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Ui = Host.Runtime.GetSystem<UiSystem>();
    }

    public HeadlessHost Host { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui { get; }

    public static UITestScene Create(int width = 1080, int height = 1920) => new(width, height);

    /// <summary>A widget with a frame; anchors and pivot default to the centre.</summary>
    public UIFrame Frame(string name, SceneObject? parent = null, Vector2? anchorMin = null, Vector2? anchorMax = null,
        Vector2? pivot = null, Vector2 position = default, Vector2? size = null)
    {
        var obj = (parent ?? CanvasObject).CreateChild(name);
        return obj.AddComponent<UIFrame>(f =>
        {
            f.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
            f.AnchorMax = anchorMax ?? f.AnchorMin;
            f.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
            f.AnchoredPosition = position;
            f.SizeDelta = size ?? new Vector2(100, 100);
        });
    }

    /// <summary>A solid image of <paramref name="size"/> canvas units centred at <paramref name="position"/> from the canvas centre.</summary>
    public Image Box(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var frame = Frame(name, parent, position: position, size: size);
        return frame.SceneObject.AddComponent<Image>();
    }

    public Button ButtonBox(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var image = Box(name, position, size, parent);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>Window pixel of a point given in canvas units from the canvas centre.</summary>
    public Vector2 Screen(Vector2 fromCentre) => Canvas.CanvasToScreen(Canvas.Size * 0.5f + fromCentre);

    /// <summary>Moves the pointer (button state unchanged) and runs a frame.</summary>
    public void PointerAt(Vector2 screen)
    {
        Host.Input.MoveTo(screen);
        Host.StepFrame();
    }

    public void Dispose() => Host.Dispose();
}
