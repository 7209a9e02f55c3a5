namespace Kickline.Game;

/// <summary>What a session is built for: where it keeps its preferences, whether it has a window, and the run's choices
/// of the command line. Deployment values come from the configuration beside it.</summary>
public sealed record GameSessionOptions
{
    /// <summary>Folder of the preference file; null keeps the preferences in memory, so the session writes no file
    /// (a scratch or test session).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Headless: no window, a fixed frame time, scripted input; the session gets a <see cref="GameSession.Host"/>.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Game seconds of one headless frame.</summary>
    public float FrameSeconds { get; init; } = 1f / 60;

    /// <summary>A bot plays: input comes from the scripted pointer also in a window.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Whether the advertising layer runs. Without it the ads manager is never made and the screens go on at
    /// once, as with a deployment that configures no adverts.</summary>
    public bool Adverts { get; init; } = true;

    /// <summary>How the SDK stand-in behaves, in place of the configuration's "Ads:Simulation" (null keeps that).</summary>
    public Kickline.AdSdk.AdSdkOptions? AdSimulation { get; init; }

    /// <summary>The store to keep preferences in, in place of the one <see cref="DataDirectory"/> names (a store a caller
    /// has filled beforehand).</summary>
    public Kickline.Engine.IPreferenceStore? Preferences { get; init; }

    /// <summary>Development: the device whose safe area is simulated, or null.</summary>
    public string? SimDevice { get; init; }

    /// <summary>A camera effect put on every scene from the start, or null.</summary>
    public string? Effect { get; init; }

    /// <summary>Seed of the session's random generator (runs repeat), or null for a random one.</summary>
    public int? Seed { get; init; }

    /// <summary>Whether pages open in the desktop's browser; otherwise they are only recorded.</summary>
    public bool OpenPages { get; init; }

    /// <summary>Whether the session's log lines are captured for it (tests read them from <see cref="GameSession.Host"/>).</summary>
    public bool CaptureLog { get; init; }
}
