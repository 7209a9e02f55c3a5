using Kickline.Engine;

namespace Kickline.Game.Tests;

/// <summary>Sessions for tests, built by the app's own bootstrap from the shipped configuration: preferences in memory,
/// log lines captured for the test.</summary>
internal static class TestSessions
{
    public static GameSession Build(GameSessionOptions? options = null, IEnumerable<string>? overrides = null) =>
        GameBootstrap.Build((options ?? new GameSessionOptions()) with { CaptureLog = true }, SessionConfiguration.Build(overrides: overrides));

    /// <summary>The session's headless host (every test session is headless).</summary>
    public static HeadlessHost HostOf(GameSession session) =>
        session.Host ?? throw new InvalidOperationException("a test session runs headless");
}
