/*
 * Runs a real RaylibWindow with DISPLAY unset or naming an unreachable server, and checks the exit
 * code and the one line on standard error. Both DISPLAY and Console.Error belong to the whole
 * process, so they are swapped just for the run and put back in the finally block, before an
 * assertion can throw.
 */
using Kickline.Engine;
using Kickline.Engine.Raylib;
using Xunit;

namespace Kickline.Window.Tests.Robustness;

[Trait("Category", "Window")]
public sealed class NoDisplayWindowTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4711", "cannot connect to the X server :4711")]
    public void Without_a_display_the_window_says_so_in_one_line_and_exits_3(string? display, string reason)
    {
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        var savedError = Console.Error;
        var error = new StringWriter();
        // Setting null removes the variable, which is how the first row gets its unset DISPLAY.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        Console.SetError(error);
        int code;
        try
        {
            using var runtime = new Runtime();
            code = new RaylibWindow().Run(runtime, new WindowOptions { MaxFrames = 1 });
        }
        finally
        {
            Console.SetError(savedError);
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
        Assert.Equal(RaylibWindow.ExitNoDisplay, code);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Kickline needs a display: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }
}
