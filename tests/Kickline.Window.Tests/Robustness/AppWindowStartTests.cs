using System.Text.Json;
using Kickline.Game.Tests;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Robustness;

/// <summary>The app's window run, started as a player starts it: the window opens while the configuration is read, so
/// a fault in it must still end the run before anything is shown, with the message and exit code a run without a
/// window gives; and a configured size must be the window's from its first frame, centred as the default one is.</summary>
[Trait("Category", "Window")]
public sealed class AppWindowStartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickline-window-start-tests", Guid.NewGuid().ToString("N"));

    /// <summary>The app's build folder, of the configuration these tests were built in (bin/Release/net10.0 and the like).</summary>
    private static readonly string AppFolder = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory,
        "../../../../../src/Kickline/bin", new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name, new DirectoryInfo(AppContext.BaseDirectory).Name));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    public static TheoryData<string[], string> Faults => new()
    {
        { ["--config", "no-such-file.json"], "no-such-file.json does not exist" }, // the sources
        { ["--set", "App:WindowWidth=abc"], "App:WindowWidth=\"abc\" is not allowed" }, // the window's own section
        { ["--set", "Ads:Simulation:Interstitial:FillRate=2"], "Ads:Simulation:Interstitial:FillRate=\"2\" is not allowed" }, // read after the window opened
        { ["--effect", "fog"], "--effect fog: known effects are" },
    };

    [Theory, MemberData(nameof(Faults))]
    public void A_fault_found_while_the_window_opens_ends_the_run_before_its_first_frame_as_without_a_window(string[] fault, string named)
    {
        var (windowCode, _, windowError) = Run(["--frames", "5", "--data-dir", _dir, .. fault]);
        var (headlessCode, _, headlessError) = Run(["--headless", "--frames", "5", "--data-dir", _dir, .. fault]);

        Assert.Equal(2, windowCode);
        Assert.Equal(headlessCode, windowCode);
        var line = Assert.Single(windowError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Equal(headlessError, windowError);
    }

    [Fact]
    public void A_configured_size_is_the_first_frames_and_the_window_keeps_the_default_ones_centre()
    {
        var shot = Path.Combine(_dir, "first.png");
        var defaultDir = Path.Combine(_dir, "default");
        var sizedDir = Path.Combine(_dir, "sized");
        Assert.Equal(0, Run(["--scene", "Loading", "--frames", "1", "--data-dir", defaultDir]).Code);
        Assert.Equal(0, Run(["--scene", "Loading", "--frames", "1", "--data-dir", sizedDir, "--screenshot", shot,
            "--set", "App:WindowWidth=600", "--set", "App:WindowHeight=1000"]).Code);

        var first = Picture.Load(shot);
        Assert.Equal((600, 1000), (first.Width, first.Height));
        var (x, y, width, height) = Placement(sizedDir);
        Assert.Equal((600, 1000), (width, height));
        var (dx, dy, dWidth, dHeight) = Placement(defaultDir);
        Assert.Equal((dx + dWidth / 2, dy + dHeight / 2), (x + width / 2, y + height / 2));
    }

    private static (int Code, string Stdout, string Stderr) Run(string[] args) => AppProcess.Run(args, AppFolder);

    private static (int X, int Y, int Width, int Height) Placement(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, "window.json")));
        var r = doc.RootElement;
        return (r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(), r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32());
    }
}
