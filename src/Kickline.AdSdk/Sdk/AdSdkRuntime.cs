using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>The advertising SDK of the session being stepped, installed at start-up and reached by the advertising layer.</summary>
/// <remarks>Each runtime holds its own SDK, so two sessions in one process never share adverts or subscriptions.
/// Installing a new SDK replaces the old one for every later call; subscriptions made on the old one stay there.</remarks>
public static class AdSdkRuntime
{
    private static readonly RuntimeLocal<MediationSdk> Installed = new();

    /// <exception cref="InvalidOperationException">Read before an SDK was installed for the current runtime.</exception>
    public static MediationSdk Sdk
    {
        get => Installed.Value ?? throw new InvalidOperationException(
            "No advertising SDK is installed for this session: install one at start-up, before the advertising layer runs.");
        set => Installed.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool IsInstalled => Installed.Value is not null;

    /// <summary>Installs <paramref name="sdk"/> for <paramref name="runtime"/>.</summary>
    public static void Install(Runtime runtime, MediationSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        Installed.Set(runtime, sdk);
    }

    /// <summary>The SDK of <paramref name="runtime"/>, if one is installed.</summary>
    public static MediationSdk? Of(Runtime runtime) => Installed.Of(runtime);
}
