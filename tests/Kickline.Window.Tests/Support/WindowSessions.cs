using Kickline.Game;

namespace Kickline.Window.Tests.Support;

/// <summary>Game sessions for a window, built by the app's own bootstrap from the shipped configuration, preferences in memory.</summary>
public static class WindowSessions
{
    public static GameSession Build(GameSessionOptions options) =>
        GameBootstrap.Build(options with { Headless = false }, SessionConfiguration.Build());
}
