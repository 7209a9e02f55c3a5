namespace Kickline.AdSdk;

/// <summary>The process's advertising SDK, installed by the app at start-up and reached by the advertising layer.</summary>
/// <remarks>Installing a new SDK replaces the old one for every later call; subscriptions made on the old one stay there.</remarks>
public static class AdSdkRuntime
{
    private static volatile MediationSdk? _sdk;

    /// <exception cref="InvalidOperationException">Read before the app installed an SDK.</exception>
    public static MediationSdk Sdk
    {
        get => _sdk ?? throw new InvalidOperationException(
            "No advertising SDK is installed: the app must set AdSdkRuntime.Sdk at start-up, before the advertising layer runs.");
        set => _sdk = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool IsInstalled => _sdk is not null;
}
