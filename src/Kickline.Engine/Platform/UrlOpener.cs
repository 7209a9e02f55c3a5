namespace Kickline.Engine;

/// <summary>Opens web pages and mail addresses in the desktop's browser or mail program.</summary>
/// <remarks>
/// Only absolute http and https addresses with a host, and mailto addresses with a recipient, are passed on; anything
/// else (a file path, another scheme, text with spaces or control characters) is logged and refused, so a configured
/// address can never become a command or a local file. The launcher is the <see cref="RecordingUrlLauncher"/> until the
/// app installs <see cref="DesktopUrlLauncher"/> for a windowed run: headless runs and tests open nothing.
/// Main thread only.
/// </remarks>
public static class UrlOpener
{
    private static IUrlLauncher _launcher = new RecordingUrlLauncher();

    public static IUrlLauncher Launcher
    {
        get => _launcher;
        set => _launcher = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Whether <paramref name="address"/> is an address this opener passes on.</summary>
    public static bool IsOpenable(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > 2048) return false;
        foreach (char c in address)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme switch
        {
            "http" or "https" => uri.Host.Length > 0 && address.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase),
            "mailto" => uri.AbsoluteUri.Length > "mailto:".Length && address.Contains('@'),
            _ => false,
        };
    }

    /// <summary>Opens <paramref name="address"/> unchanged when it is openable; otherwise logs why not.</summary>
    /// <returns>True when the launcher took the address.</returns>
    public static bool Open(string? address)
    {
        if (!IsOpenable(address))
        {
            Log.Warning($"[UrlOpener] refused to open \"{address}\": only absolute http, https and mailto addresses are opened.");
            return false;
        }
        return _launcher.Launch(address!);
    }
}
