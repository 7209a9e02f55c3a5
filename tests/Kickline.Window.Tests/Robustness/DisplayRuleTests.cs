/*
 * Calls DisplayCheck.Problem with a chosen system, an environment lookup and an X connection probe
 * passed as delegates, so each system's rule can run on whatever machine hosts the tests. A null
 * result means nothing stands in the way of a window, while a text gives the reason. Two of the
 * tests also record the probe's call, because the result alone would not show whether, or with
 * which name, the X server was asked.
 */
using Kickline.Engine;
using Kickline.Engine.Raylib;
using Xunit;

namespace Kickline.Window.Tests.Robustness;

/// <summary>Where the display check means something: each system's rule, with the X server's answer passed in (no display needed).</summary>
public sealed class DisplayRuleTests
{
    [Theory]
    [InlineData(HostSystem.Windows)]
    [InlineData(HostSystem.MacOS)]
    public void Windows_and_macOS_have_no_DISPLAY_to_check_and_are_never_refused_for_it(HostSystem system)
    {
        bool asked = false;
        Assert.Null(DisplayCheck.Problem(system, _ => null, _ => { asked = true; return "no"; }));
        Assert.False(asked);
    }

    [Fact]
    public void A_Windows_service_without_a_desktop_is_told_so_whatever_the_environment_says()
    {
        // The lookup answers ":0" to every name and the probe reports no problem, so the message
        // can come only from interactiveDesktop being false.
        Assert.Contains("no interactive desktop", DisplayCheck.Problem(HostSystem.Windows, _ => ":0", _ => null, interactiveDesktop: false), StringComparison.Ordinal);
        Assert.Null(DisplayCheck.Problem(HostSystem.MacOS, _ => null, _ => "no", interactiveDesktop: false)); // a Unix answer that means nothing there
    }

    [Theory]
    [InlineData(null, null, null, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", null, "XWayland")]
    [InlineData(":0", "wayland-0", null, null)]            // XWayland: an X server like any other
    [InlineData(":9", null, "cannot connect to the X server :9", "cannot connect")]
    public void Linux_needs_an_X_server_which_XWayland_provides(string? display, string? wayland, string? xAnswer, string? problem)
    {
        string? asked = null;
        var result = DisplayCheck.Problem(HostSystem.Linux,
            name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null },
            d => { asked = d; return xAnswer; });
        if (problem is null) Assert.Null(result);
        else Assert.Contains(problem, result, StringComparison.Ordinal);
        // Holds for all rows: ":0" and ":9" must reach the probe unchanged, and without DISPLAY
        // asked stays null.
        Assert.Equal(display, asked);
    }
}
