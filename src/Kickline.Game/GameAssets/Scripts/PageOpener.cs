using System.Diagnostics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Opens a web page or mail address from the settings screen in the desktop's browser.</summary>
/// <remarks>Only absolute http, https and mailto addresses are opened, and the desktop's opener is started directly with
/// the address as its single argument (never through a shell), so a configured address cannot turn into a command.</remarks>
internal static class PageOpener
{
    public static bool IsOpenable(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" or "mailto";

    public static bool Open(string? address)
    {
        if (!IsOpenable(address))
        {
            Log.Warning($"[Settings] not opening '{address}': only absolute http, https and mailto addresses are opened.");
            return false;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(address!);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"[Settings] could not open {address}: {e.Message}");
            return false;
        }
    }
}
