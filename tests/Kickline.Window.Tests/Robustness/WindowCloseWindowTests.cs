/*
 * Checks the two ways a window run ends before its frame limit: a close message from the X server
 * and a quit requested by a component. Each test registers and loads a scene whose component
 * triggers the end from its own Update, then looks at the exit code and the number of frames run.
 * The close test also reads the preference folder afterwards, to see that the last frame's value
 * reached the disk.
 */
using System.Text.Json;
using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Robustness;

[Trait("Category", "Window")]
public sealed class WindowCloseWindowTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test its own folder, so no stored coins carry over from another run.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickline-close-tests", Guid.NewGuid().ToString("N"));
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Counts a coin every frame and, on one frame, asks its own window to close as a user's click on the close button would.</summary>
    private sealed class PlayThenClose : Component
    {
        public int CloseOnFrame { get; set; }

        public string Title { get; set; } = "";

        public int Frames { get; private set; }

        protected override void Update()
        {
            Frames++;
            // Ties the stored value to the frame count, so a store saved too early shows up as a
            // smaller number.
            Preferences.SetInt("Coin", Frames * 10);
            if (Frames == CloseOnFrame) WindowCloseRequest.Send(Title);
        }
    }

    [Fact]
    public void Closing_the_window_ends_the_run_with_code_0_and_leaves_the_whole_store_saved()
    {
        // WindowCloseRequest picks its target by exact title, so a unique one keeps the message
        // from reaching another window.
        var title = "close-test-" + Guid.NewGuid().ToString("N");
        using var runtime = new Runtime { Preferences = new FilePreferenceStore(_dir) };
        PlayThenClose? player = null;
        runtime.Scenes.Register("Close", scene => player = scene.CreateObject("player").AddComponent<PlayThenClose>(p =>
        {
            p.CloseOnFrame = 5;
            p.Title = title;
        }));
        runtime.Scenes.LoadNow("Close");

        int code = new RaylibWindow().Run(runtime, new WindowOptions { Title = title, Multisampling = false, MaxFrames = 600, FixedFrameSeconds = 1f / 60, Uncapped = true });

        Assert.Equal(0, code);
        Assert.InRange(player!.Frames, 5, 8); // the close request took effect within a few frames, long before the limit
        // Parsing throws if the file is missing or cut short; the document itself is not used
        // further.
        using var file = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, "prefs.json")));
        var reopened = new FilePreferenceStore(_dir);
        // If the run ended after 6 frames the file must hold 60; a save that missed the last frame
        // would give 50. The runtime is not yet disposed here, so the value must already be on
        // disk when Run returns.
        Assert.Equal(player.Frames * 10, reopened.GetInt("Coin"));
    }

    [Fact]
    public void A_requested_quit_ends_the_window_run_after_that_frame()
    {
        using var runtime = new Runtime();
        int frames = 0;
        // The counter rises on each update and the condition is true on the third alone, so
        // exactly 3 frames show that no further update ran after the request.
        runtime.Scenes.Register("Quit", scene => scene.CreateObject("q").AddComponent<QuitOnFrame>(q => q.OnFrame = () => ++frames == 3));
        runtime.Scenes.LoadNow("Quit");
        int code = new RaylibWindow().Run(runtime, new WindowOptions { Multisampling = false, MaxFrames = 600, FixedFrameSeconds = 1f / 60, Uncapped = true });
        Assert.Equal(0, code);
        Assert.Equal(3, frames);
    }

    private sealed class QuitOnFrame : Component
    {
        public Func<bool>? OnFrame { get; set; }

        protected override void Update()
        {
            if (OnFrame?.Invoke() == true) Rt.RequestQuit();
        }
    }
}
