using System.Runtime.InteropServices;
using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;
using Kickline.Window.Tests.Support;
using Xunit;
using static Raylib_cs.Raylib;

namespace Kickline.Window.Tests.Behaviour;

/// <summary>A click as short as a touchpad tap, through the real window: the desktop gets the press and the release
/// together, between two frames, so raylib's once-a-frame button state never shows it. The settings gear still opens.</summary>
[Trait("Category", "Window")]
public sealed partial class QuickClickWindowTests
{
    [Fact]
    public void A_press_and_release_inside_one_frame_open_the_settings_through_the_gear()
    {
        using var session = WindowSessions.Build(new GameSessionOptions { Adverts = false, Preferences = new MemoryPreferenceStore() });
        var runtime = session.Runtime;
        session.StartScene(GameScenes.GameSceneName);
        int frame = 0, clickedAt = -1;
        bool opened = false;
        var options = new WindowOptions
        {
            Multisampling = false,
            MaxFrames = 400,
            FixedFrameSeconds = 1f / 60,
            Uncapped = true,
            StopWhen = () =>
            {
                frame++;
                var ui = runtime.FindFirst<UIManager>();
                opened = ui?.uiSetting?.SceneObject.ActiveInHierarchy == true;
                if (frame is 80 or 90 && ui is not null)
                {
                    Assert.False(opened);
                    var rect = FindNamed(ui.SceneObject, "Settings")!.GetComponent<UIFrame>()!.ScreenRect;
                    var window = GetWindowPosition();
                    int x = (int)(window.X + rect.X + rect.Width / 2), y = (int)(window.Y + rect.Y + rect.Height / 2);
                    // the pointer arrives first, on its own; ten frames later the click
                    if (frame == 80) FakeInput(d => _ = XTestFakeMotionEvent(d, -1, x, y, 0));
                    else
                    {
                        clickedAt = frame;
                        FakeInput(d =>
                        {
                            _ = XTestFakeButtonEvent(d, 1, 1, 0);
                            _ = XTestFakeButtonEvent(d, 1, 0, 0);
                        });
                    }
                }
                return opened && clickedAt > 0;
            },
        };

        int code = new RaylibWindow().Run(runtime, options);

        Assert.Equal(0, code);
        Assert.True(clickedAt > 0, "the gear was never clicked");
        Assert.True(opened, "a click shorter than a frame did not open the settings");
        Assert.InRange(frame - clickedAt, 1, 10);
    }

    private static SceneObject? FindNamed(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var child in root.Children)
            if (FindNamed(child, name) is { } found) return found;
        return null;
    }

    /// <summary>Sends fake input through XTest and waits until the server has taken all of it, so a press and a release
    /// sent together reach the window in the same batch of events.</summary>
    private static void FakeInput(Action<IntPtr> send)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            send(display);
            _ = XSync(display, 0);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
}
