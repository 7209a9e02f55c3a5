namespace Kickline.Engine;

/// <summary>Opens web pages and mail addresses in the desktop's browser or mail program.</summary>
/// <remarks>
/// Only absolute http and https addresses with a host, and mailto addresses with a recipient, are passed on; anything
/// else (a file path, another scheme, text with spaces or control characters) is logged and refused, so a configured
/// address can never become a command or a local file. The launcher is the current runtime's
/// <see cref="Runtime.PageOpener"/>: a <see cref="RecordingUrlLauncher"/> unless the app installed
/// <see cref="DesktopUrlLauncher"/> for a windowed run, so headless runs and tests open nothing.
/// Main thread only.
/// </remarks>
public static class UrlOpener
{
    /// <summary>The page opener of <see cref="Runtime.Current"/>.</summary>
    /// <exception cref="InvalidOperationException">No runtime is current on this thread.</exception>
    public static IUrlLauncher Launcher => (Runtime.Current ?? throw new InvalidOperationException(
        "No runtime is current on this thread to open pages for: build a session (or a runtime) first.")).PageOpener;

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
        return Launcher.Launch(address!);
    }
}
