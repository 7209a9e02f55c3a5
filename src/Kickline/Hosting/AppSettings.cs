using System.ComponentModel.DataAnnotations;

namespace Kickline.Hosting;

/// <summary>The "App" section of the configuration.</summary>
internal sealed class AppSettings
{
    [Range(200, 16384)]
    public int WindowWidth { get; set; } = 540;

    [Range(200, 16384)]
    public int WindowHeight { get; set; } = 960;

    /// <summary>Scene the game starts in when no --scene is given.</summary>
    public string StartScene { get; set; } = "Loading";

    /// <summary>Fixed frame time of --headless runs.</summary>
    [Range(0.001, 1.0)]
    public float HeadlessFrameSeconds { get; set; } = 1f / 60;
}
