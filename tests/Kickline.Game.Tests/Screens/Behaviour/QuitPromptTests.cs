/*
 * Presses Escape and taps the prompt's buttons through simulated input, then checks whether the
 * panel is open and whether the runtime was asked to quit. The helpers step the host themselves,
 * so a test can check the result straight after calling them. Besides the plain prompt, the tests
 * cover an Escape already used up by the settings and the prompt in the two advert test scenes.
 */
using System.Numerics;
using Kickline.Engine;
using Kickline.Game.Tests.Gameplay;
using Xunit;

namespace Kickline.Game.Tests.Screens;

/// <summary>Escape on the game with nothing open asks whether to quit; it never quits at once.</summary>
public sealed class QuitPromptTests
{
    private static SceneObject QuitPanel(GameHarness game) =>
        game.Screens.SceneObject.Children.Single(c => c.Name == "Quit");

    private static void Escape(GameHarness game)
    {
        game.Input.PressKey(Key.Escape);
        game.Host.StepFrame();
        game.Host.StepFrame(); // the key is up again, so the next press is a new one
    }

    private static void Tap(GameHarness game, string button)
    {
        // Aims at the middle of the button's rectangle: with X 100 and width 40 the tap lands at
        // 120.
        var r = QuitPanel(game).Find("Card/" + button)!.GetComponent<UIFrame>()!.ScreenRect;
        game.Input.Press(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        // Press and release fall in separate frames, so the game sees the pointer down before it
        // sees it up.
        game.Host.StepFrame();
        game.Input.Release();
        game.Host.StepFrame();
    }

    [Fact]
    public void Escape_asks_keep_playing_closes_the_question_and_quit_ends_the_run()
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        var panel = QuitPanel(game);
        Assert.False(panel.ActiveSelf);

        Escape(game);
        game.Host.StepSeconds(0.5);
        Assert.True(panel.ActiveSelf, "Escape did not ask");
        Assert.False(game.Runtime.QuitRequested, "Escape quit at once");

        Tap(game, "KeepPlaying");
        Assert.False(panel.ActiveSelf);
        Assert.False(game.Runtime.QuitRequested);

        // The first Escape opens the question again and the second closes it, so the panel must
        // end up hidden.
        Escape(game);
        Escape(game); // a second Escape is the same as keep playing
        Assert.False(panel.ActiveSelf);

        Escape(game);
        game.Host.StepSeconds(0.5);
        Tap(game, "QuitGame");
        Assert.True(game.Runtime.QuitRequested);
    }

    [Fact]
    public void Escape_that_closes_the_settings_does_not_also_ask()
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        game.Screens.ShowSetting();
        game.Host.StepFrame();

        // One key press must do one thing: it closes the settings and must not reach the quit
        // prompt as well.
        Escape(game);
        game.Host.StepSeconds(0.5);
        Assert.False(game.Screens.uiSetting!.SceneObject.ActiveSelf);
        Assert.False(QuitPanel(game).ActiveSelf);
        Assert.False(game.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData("HomeScreenScene", "HomeCanvas")]
    [InlineData("AutomicRewardInterScene", "AutomicCanvas")]
    public void The_advert_test_screens_ask_too(string scene, string canvas)
    {
        using var game = GameHarness.Start(scene: scene);
        game.Host.StepFrames(10);
        // The panel is looked up from the scene's own root canvas by name, since QuitPanel goes
        // through the game's Screens object.
        var panel = game.Runtime.Scenes.ActiveScene!.RootObjects.Single(o => o.Name == canvas).Find("Quit")!;
        Assert.False(panel.ActiveSelf);
        Escape(game);
        Assert.True(panel.ActiveSelf);
        Assert.False(game.Runtime.QuitRequested);
    }
}
