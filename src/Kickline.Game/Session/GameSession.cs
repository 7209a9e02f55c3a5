using Framework;
using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Game.Ads;

namespace Kickline.Game;

/// <summary>One run of the game: its runtime and clock, its preference store and deployment values, its advertising
/// SDK, its page opener and its counters. Built by <see cref="GameBootstrap"/>.</summary>
/// <remarks>
/// The static entry points of the game (<c>GameManager.instance</c>, <c>CPlayerPrefs</c>, <c>SingletonComponent&lt;T&gt;.Instance</c>,
/// the ad operators' <c>Instance</c>) resolve to the session being stepped on the calling thread, and only to that one:
/// two sessions in one process never see each other's store, SDK or counters. Disposing the session unloads every scene
/// and ends its runtime.
/// </remarks>
public sealed class GameSession : IDisposable
{
    private static readonly RuntimeLocal<GameSession> OfRuntime = new();

    internal GameSession(Runtime runtime, ScriptedInput input, HeadlessHost? host, GameSceneOptions pages)
    {
        Runtime = runtime;
        Input = input;
        Host = host;
        Pages = pages;
        Events = RunEvents.Of(runtime);
        Counters = RunCounters.Observe(Events);
        OfRuntime.Set(runtime, this);
    }

    /// <summary>The session being stepped on this thread (or the one most recently built or stepped here).</summary>
    public static GameSession? Current => OfRuntime.Value;

    public Runtime Runtime { get; }

    public Clock Clock => Runtime.Clock;

    /// <summary>The scripted pointer: the tests' and the bot's input (a windowed player's input comes from the window).</summary>
    public ScriptedInput Input { get; }

    /// <summary>The headless frame loop of a headless session; null for a windowed one.</summary>
    public HeadlessHost? Host { get; }

    public IPreferenceStore Preferences => Runtime.Preferences;

    public IUrlLauncher PageOpener => Runtime.PageOpener;

    /// <summary>The obfuscating preference layer's deployment values.</summary>
    public PlayerPrefsSettings? PreferenceSettings => PlayerPrefsSettings.Of(Runtime);

    /// <summary>The advertising deployment values; null when the session runs without adverts.</summary>
    public AdSettings? AdSettings => Kickline.Game.Ads.AdSettings.Of(Runtime);

    /// <summary>The advertising SDK; null when the session runs without adverts.</summary>
    public MediationSdk? Sdk => AdSdkRuntime.Of(Runtime);

    /// <summary>The page addresses the settings screen opens.</summary>
    public GameSceneOptions Pages { get; }

    /// <summary>What happens in play, for observers.</summary>
    public RunEvents Events { get; }

    /// <summary>The session's counts of <see cref="Events"/> since it was built.</summary>
    public RunCounters Counters { get; }

    /// <summary>Loads the registered scene <paramref name="sceneName"/> now.</summary>
    /// <returns>False (and nothing loaded) when no such scene is registered.</returns>
    public bool StartScene(string sceneName)
    {
        if (!Runtime.Scenes.IsRegistered(sceneName)) return false;
        Runtime.Scenes.LoadNow(sceneName);
        return true;
    }

    /// <summary>Writes the preference store to its file now.</summary>
    public void Save() => Preferences.Save();

    /// <summary>Ends the run; a file-backed store then finishes any write on its way and stops its writer.</summary>
    public void Dispose()
    {
        var store = Preferences;
        if (Host is not null) Host.Dispose();
        else Runtime.Dispose();
        (store as IDisposable)?.Dispose();
    }
}
