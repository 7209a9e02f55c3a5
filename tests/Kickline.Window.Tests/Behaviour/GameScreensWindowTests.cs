/*
 * Each test goes through Shoot, which builds a game session, starts one scene, runs the window for
 * a set number of frames and loads the screenshot saved by that run. The tests then compare mean
 * colours of small rectangles with loose thresholds. Frame counts and rectangles belong together:
 * a change to the timing or layout of a screen means choosing them again.
 */
using Kickline.Engine.Raylib;
using Kickline.Engine;
using Kickline.Game;
using Kickline.Tools;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

/// <summary>The game's own screens in a real 540 x 960 window: the loading screen, play with the HUD once the opening mask
/// is open, and the level-clear panel reached by the autoplay bot. Positions are window pixels of that size.</summary>
[Trait("Category", "Window")]
public sealed class GameScreensWindowTests
{
    /// <summary>
    /// Sessions are built with Autoplay on whatever the argument says; the autoplay flag decides
    /// only whether the pilot is installed to play through the session's input.
    /// </summary>
    private static Picture Shoot(string name, string scene, int frames, bool autoplay = false)
    {
        using var session = WindowSessions.Build(new GameSessionOptions { Autoplay = true, Adverts = false });
        var runtime = session.Runtime;
        var input = session.Input;
        session.StartScene(scene);
        if (autoplay) AutoplayPilot.Install(runtime, input);
        var path = Path.Combine(WindowRun.ShotFolder, name + ".png");
        // Without this, a run that saved no picture could be judged by the screenshot of an
        // earlier run.
        if (File.Exists(path)) File.Delete(path);
        var options = new WindowOptions
        {
            Multisampling = false,
            MaxFrames = frames,
            ScreenshotPath = path,
            FixedFrameSeconds = 1f / 60,
            Uncapped = true,
            Input = input,
        };
        int code = new RaylibWindow().Run(runtime, options);
        // Stops before loading, so that a failed window run is reported as such and not as a wrong
        // colour.
        if (code != 0) throw new InvalidOperationException($"the window run ended with exit code {code}");
        return Picture.Load(path);
    }

    private static bool IsSky((double R, double G, double B) c) => c.B > 180 && c.B > c.R + 40;

    private static bool IsGrass((double R, double G, double B) c) => c.G > c.R + 30 && c.G > c.B + 30;

    /// <summary>Share of the rectangle's pixels that are nearly white.</summary>
    private static double WhiteShare(Picture shot, int x0, int y0, int x1, int y1)
    {
        int white = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (shot[x, y] is { R: > 225, G: > 225, B: > 225 }) white++;
        // The cast avoids integer division, which would give 0 for any partly white area. The
        // title's rectangle has 360 x 40 = 14400 pixels, so a share above 0.25 needs more than
        // 3600 white ones. An empty rectangle would give NaN.
        return white / (double)((x1 - x0) * (y1 - y0));
    }

    [Fact]
    public void The_loading_screen_shows_the_title_over_the_sky_and_a_part_filled_bar()
    {
        var shot = Shoot("game-loading", GameScenes.LoadingSceneName, frames: 60); // 1 s of 2.5: about 40 %

        Assert.True(IsSky(shot.Mean(0, 0, shot.Width, 150)), $"no sky at the top: {shot}");
        double title = WhiteShare(shot, 90, 430, 450, 470);
        Assert.True(title > 0.25, $"no white title in the middle ({title:P0} white) in {shot}");
        // The two samples lie on either side of the 40 % mark, so the test fails both for a bar
        // that has not started and for one that fills too early.
        var filled = shot.Mean(95, 785, 110, 805);
        var empty = shot.Mean(400, 785, 440, 805);
        Assert.True(filled.R > 200 && filled.G > 150 && filled.B < 100, $"the bar's start is not gold: {filled} in {shot}");
        Assert.True(empty.R < 80 && empty.G < 80, $"the bar's end is already filled: {empty} in {shot}");
    }

    [Fact]
    public void Play_shows_the_pitch_under_the_hud_once_the_mask_has_opened()
    {
        var shot = Shoot("game-play", GameScenes.GameSceneName, frames: 120);

        var centre = shot.Mean(200, 400, 340, 560);
        Assert.True(centre.R + centre.G + centre.B > 240, $"the middle is still masked: {centre} in {shot}");
        Assert.True(IsGrass(shot.Mean(0, 800, shot.Width, 940)), $"no pitch at the bottom: {shot}");
        var badge = shot.Mean(152, 55, 157, 65);
        Assert.True(badge.R > 180 && badge.G < 110, $"no red level badge at the top: {badge} in {shot}");
        var coin = shot.Mean(405, 52, 425, 68);
        Assert.True(coin.R > 200 && coin.G > 150 && coin.B < 120, $"no gold coin icon at the top right: {coin} in {shot}");
    }

    [Fact]
    public void Clearing_the_first_level_shows_the_level_complete_card_with_its_green_button()
    {
        // 728 frames at 1/60 s are about 12.1 s of game time, in which the pilot has to finish the
        // level and the card has to settle in place.
        var shot = Shoot("game-level-clear", GameScenes.GameSceneName, frames: 728, autoplay: true);

        var ribbon = shot.Mean(150, 215, 390, 245);
        Assert.True(ribbon.R > 200 && ribbon.G > 140 && ribbon.B < 80, $"no gold title ribbon: {ribbon} in {shot}");
        var card = shot.Mean(70, 470, 110, 520);
        Assert.True(card.R > 230 && card.G > 230 && card.B > 230, $"no white card: {card} in {shot}");
        var next = shot.Mean(120, 560, 140, 600);
        Assert.True(next.G > 150 && next.G > next.R + 60, $"no green button: {next} in {shot}");
        // The strip lies below the card, where the pitch shows in normal play; a channel sum under
        // 200 of 765 means it has been darkened.
        var dimmed = shot.Mean(0, 850, shot.Width, 950);
        Assert.True(dimmed.R + dimmed.G + dimmed.B < 200, $"the game behind the panel is not dimmed: {dimmed} in {shot}");
    }
}
