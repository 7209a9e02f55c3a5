/*
 * Runs the app as a separate process through AppProcess, then judges it by its exit code, the JSON
 * summary that ends its standard output and the preference file it leaves behind. Each test passes
 * its own temporary data folder, which Dispose removes.
 */
using System.Text.Json;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Session;

/// <summary>The app's own composition root, run as a process: its session plays, counts and keeps its progress in the
/// data folder, and the samples' scenes are there beside the game's.</summary>
public sealed class AppCompositionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two runs share stored progress.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickline-app-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is not created here, so it may be missing if a run failed early.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static JsonElement Summary(string stdout)
    {
        // Trimming first keeps the final newline from leaving an empty last element; log lines may
        // come before the summary.
        var last = stdout.TrimEnd().Split('\n')[^1];
        Assert.StartsWith("{\"summary\":", last, StringComparison.Ordinal);
        return JsonDocument.Parse(last).RootElement.GetProperty("summary");
    }

    [Fact]
    public void A_headless_autoplay_run_counts_its_goals_in_the_summary_and_keeps_its_progress_in_the_data_folder()
    {
        var (code, stdout, stderr) = AppProcess.Run(["--headless", "--autoplay", "--frames", "1200", "--scene", "Game", "--data-dir", _dir]);

        Assert.True(code == 0, stderr);
        var summary = Summary(stdout);
        Assert.Equal(1200, summary.GetProperty("frames").GetInt32());
        Assert.True(summary.GetProperty("goals").GetInt32() >= 1, stdout);
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        var stored = new FilePreferenceStore(_dir);
        // The summary counts levels from 1 and the store from 0: level 1 is stored as 0. The
        // segment is the same number in both.
        Assert.Equal(summary.GetProperty("level").GetInt32() - 1, stored.GetInt("CurrentLevel"));
        Assert.Equal(summary.GetProperty("segment").GetInt32(), stored.GetInt("Segment"));
    }

    [Theory]
    [InlineData("Sandbox")]
    [InlineData("Demo")]
    public void The_samples_scenes_run_in_the_apps_session(string scene)
    {
        var (code, stdout, stderr) = AppProcess.Run(["--headless", "--frames", "30", "--scene", scene, "--data-dir", _dir]);

        Assert.True(code == 0, stderr);
        Assert.Equal(scene, Summary(stdout).GetProperty("scene").GetString());
    }
}
