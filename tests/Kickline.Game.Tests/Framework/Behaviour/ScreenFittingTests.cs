/*
 * Checks how the game adapts to the screen: telling tablets from phones, sizing the camera, and
 * fitting a panel's anchors to the safe area. Tests first write size, density and safe area into
 * the host's ScreenInfo and then create the component, which reads them. Anchors are fractions of
 * the screen, so the expected values are pixel edges divided by the full width or height. The
 * simulated device is static state shared between tests, so Dispose resets it.
 */
using System.Numerics;
using Framework;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Framework;

public sealed class ScreenFittingTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose()
    {
        // Sim is static and outlives the host; a device left selected would change the safe area
        // in later tests.
        SafeArea.Sim = SafeArea.SimDevice.None;
        _host.Dispose();
    }

    private ScreenInfo Screen => _host.Runtime.Screen;

    /// <summary>
    /// The larger side must reach 800 pixels, and the diagonal divided by the density must reach
    /// 6.5 inches. For 1200 x 1920 at 348 that is about 2264 / 348 = 6.51. A density of 0 divides
    /// to infinity, so the pixel count alone decides.
    /// </summary>
    [Theory]
    [InlineData(600, 780, 100f, false)]     // too few pixels, whatever the density
    [InlineData(600, 780, 0f, false)]
    [InlineData(1080, 1920, 420f, false)]   // about 5.25 in
    [InlineData(1536, 2048, 264f, true)]    // about 9.70 in
    [InlineData(2048, 1536, 264f, true)]    // the same turned
    [InlineData(800, 600, 0f, true)]        // unknown density: an endless diagonal
    [InlineData(799, 799, 0f, false)]
    [InlineData(1200, 1920, 348f, true)]    // 6.50 in, just a tablet
    public void IsTablet_needs_800_pixels_and_a_diagonal_of_six_and_a_half_inches(int width, int height, float dpi, bool tablet)
    {
        Screen.SetSize(width, height);
        Screen.Dpi = dpi;

        Assert.Equal(tablet, FixCamera.IsTablet);
    }

    /// <summary>
    /// Both sizes come from a width of 12.4. The phone takes half the width times height over
    /// width, 6.2 x 1920 / 1080 = 11.0222, and the tablet takes 12.4 directly.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 420f, 11.022222f, "[INFO] It's a phone")]
    [InlineData(1536, 2048, 264f, 12.4f, "[INFO] It's a tablet")]
    public void FixCamera_fits_the_scene_width_on_a_phone_and_uses_it_as_the_size_on_a_tablet(int width, int height, float dpi, float size, string line)
    {
        Screen.SetSize(width, height);
        Screen.Dpi = dpi;
        var camera = _host.Spawn("Main Camera").AddComponent<Camera>(c => c.Orthographic = true);
        var fit = camera.SceneObject.AddComponent<FixCamera>();
        _host.StepFrame();

        Assert.Equal(size, camera.OrthographicSize, 4);
        Assert.Same(fit, FixCamera.Instance);
        Assert.Same(camera, fit.mainCamera);
        // The whole list is compared, so a second line, or a message for the other kind of device,
        // fails.
        Assert.Equal(new[] { line }, _host.Log!.Infos);
    }

    /// <summary>
    /// Set the screen before calling this: the area is applied while the panel is created, and
    /// several tests read the anchors without stepping a frame.
    /// </summary>
    private SafeArea Panel(bool conformX = true, bool conformY = true)
    {
        var panel = Widgets.Frame(Widgets.Canvas(_host), "SafePanel");
        return panel.AddComponent<SafeArea>(s =>
        {
            s.ConformX = conformX;
            s.ConformY = conformY;
            s.Logging = true;
        });
    }

    private UIFrame FrameOf(SafeArea s) => s.SceneObject.GetComponent<UIFrame>()!;

    /// <summary>
    /// Counts the log lines written when an area is applied, which is why Panel turns logging on.
    /// </summary>
    private int Applications => _host.Log!.Infos.Count(l => l.StartsWith("New safe area applied to SafePanel", StringComparison.Ordinal));

    [Fact]
    public void The_panel_follows_the_safe_area_reapplies_on_a_turn_and_not_on_an_unchanged_frame()
    {
        Screen.SetSize(1000, 2000);
        Screen.SafeArea = new Rect(0, 100, 1000, 1800);
        var safe = Panel();
        // The lower edge is 100 / 2000 = 0.05 and the upper one (100 + 1800) / 2000 = 0.95.
        Assert.Equal(new Vector2(0f, 0.05f), FrameOf(safe).AnchorMin);
        Assert.Equal(new Vector2(1f, 0.95f), FrameOf(safe).AnchorMax);
        Assert.Equal("New safe area applied to SafePanel: x=0, y=100, w=1000, h=1800 on full extents w=1000, h=2000", _host.Log!.Infos.Single());

        _host.StepFrames(3);
        Assert.Equal(1, Applications);

        // Size and area both change before the next frame, so the turn counts as one application,
        // not two.
        Screen.SetSize(2000, 1000);
        Screen.SafeArea = new Rect(100, 0, 1800, 1000);
        _host.StepFrames(3);
        Assert.Equal(2, Applications);
        Assert.Equal(new Vector2(0.05f, 0f), FrameOf(safe).AnchorMin);
        Assert.Equal(new Vector2(0.95f, 1f), FrameOf(safe).AnchorMax);
    }

    [Fact]
    public void Without_conforming_horizontally_an_inset_on_the_left_still_spans_the_full_width()
    {
        Screen.SetSize(1000, 2000);
        Screen.SafeArea = new Rect(80, 100, 920, 1800);
        var safe = Panel(conformX: false);

        // The inset of 80 would give a left anchor of 0.08. With ConformX off it is ignored, while
        // the vertical anchors still follow the area.
        Assert.Equal(new Vector2(0f, 0.05f), FrameOf(safe).AnchorMin);
        Assert.Equal(new Vector2(1f, 0.95f), FrameOf(safe).AnchorMax);
    }

    [Fact]
    public void A_safe_area_that_would_give_negative_anchors_is_logged_but_leaves_the_anchors()
    {
        Screen.SetSize(1000, 2000);
        Screen.SafeArea = new Rect(-50, 0, 1000, 2000);
        var safe = Panel();

        // The left anchor would be -50 / 1000 = -0.05, so the whole result is dropped and the
        // frame keeps its starting 0.5, in y as well.
        Assert.Equal(new Vector2(0.5f, 0.5f), FrameOf(safe).AnchorMin);
        Assert.Equal(1, Applications);
    }

    /// <summary>
    /// The top anchor is (102 + 2202) / 2436. Outside a development run the host's own area
    /// applies, which here is the full screen.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 102f / 2436f, 1f, 2304f / 2436f)]   // the simulated iPhone X in portrait
    [InlineData(false, 0f, 0f, 1f, 1f)]                         // on a device the simulation has no effect
    public void A_simulated_device_replaces_the_safe_area_only_in_a_development_run(bool development, float minX, float minY, float maxX, float maxY)
    {
        Screen.SetSize(1125, 2436);
        Screen.IsDevelopmentBuild = development;
        // The name is accepted in both cases; whether the simulation takes effect is decided when
        // the panel reads the area.
        Assert.True(SafeArea.ConfigureSimulation("iPhoneX"));
        var safe = Panel();

        // the applied area is (0, 102, 1125, 2202) pixels, up to float rounding
        var frame = FrameOf(safe);
        Assert.Equal(minX, frame.AnchorMin.X, 5);
        Assert.Equal(minY, frame.AnchorMin.Y, 5);
        Assert.Equal(maxX, frame.AnchorMax.X, 5);
        Assert.Equal(maxY, frame.AnchorMax.Y, 5);
        Assert.Equal(1, Applications);
    }

    [Fact]
    public void A_simulated_device_uses_its_landscape_area_on_a_wide_screen()
    {
        Screen.SetSize(2960, 1440);
        Screen.IsDevelopmentBuild = true;
        SafeArea.ConfigureSimulation("Pixel3XL_LSR");
        var safe = Panel();

        // The screen is wider than it is high, so the landscape area is used: 171 pixels are cut
        // off on the left and none on the right.
        Assert.Equal(171f / 2960f, FrameOf(safe).AnchorMin.X, 5);
        Assert.Equal(1f, FrameOf(safe).AnchorMax.X, 5);
    }

    /// <summary>
    /// Letter case does not matter, but a number or "None" is refused although either could be
    /// parsed as an enum value. Null and empty text mean no simulation and are accepted without a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData("iPhoneXsMax", true, SafeArea.SimDevice.iPhoneXsMax)]
    [InlineData("pixel3xl_lsl", true, SafeArea.SimDevice.Pixel3XL_LSL)]
    [InlineData(null, true, SafeArea.SimDevice.None)]
    [InlineData("", true, SafeArea.SimDevice.None)]
    [InlineData("Nokia3310", false, SafeArea.SimDevice.None)]
    [InlineData("2", false, SafeArea.SimDevice.None)]
    [InlineData("None", false, SafeArea.SimDevice.None)]
    public void A_device_name_from_the_command_line_selects_a_simulated_device(string? name, bool known, SafeArea.SimDevice device)
    {
        // Starting from another device shows that a refused or empty name resets the selection and
        // does not just leave it alone.
        SafeArea.Sim = SafeArea.SimDevice.iPhoneX;

        Assert.Equal(known, SafeArea.ConfigureSimulation(name));
        Assert.Equal(device, SafeArea.Sim);
        Assert.Equal(known ? 0 : 1, _host.Log!.Warnings.Count());
    }

    [Fact]
    public void A_safe_area_on_an_object_without_a_layout_rectangle_reports_it_and_removes_the_object()
    {
        var bare = _host.Spawn("Hud");
        bare.AddComponent<SafeArea>();
        _host.StepFrame();

        Assert.Equal(new[] { "Cannot apply safe area - no UIFrame found on Hud" }, _host.Log!.Errors);
        // The whole object goes, not only the component, so nothing else should be kept on an
        // object that lacks a UIFrame.
        Assert.False(bare.IsAlive);
    }
}
