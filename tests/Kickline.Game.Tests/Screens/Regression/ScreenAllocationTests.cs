using Kickline.Engine;
using Kickline.Game.Tests.Gameplay;
using Xunit;

namespace Kickline.Game.Tests.Screens.Regression;

/// <summary>The screens of "Game" allocate nothing in play: shown for the first time in a freshly loaded scene (what
/// they need was made while it loaded), left on screen through their animations, hidden and shown again. The scene
/// before the reload runs the same screen, so what the process does only once (code and caches used for the first
/// time) is left out of the figure.</summary>
public class ScreenAllocationTests
{
    public static TheoryData<string> Screens => new()
    {
        "level clear",   // zoom, stars' twists, the coins counted up
        "level fail",    // zoom, shake, the ring and the countdown to its end
        "settings",
        "quit question",
        "toast",         // each of the three texts in turn
        "goal banner",
    };

    private static readonly string[] ToastTexts = [ShotReport.WideText, ShotReport.CloseText, ShotReport.SavedText];

    [Theory, MemberData(nameof(Screens))]
    public void A_screen_shown_hidden_and_shown_again_in_a_freshly_loaded_scene_allocates_nothing(string screen)
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        Cycle(game, screen);
        Cycle(game, screen);

        // Five attempts: with tests running alongside on a busy machine, what the process grows once (the runtime's
        // cast cache, for instance, which doubles) was once seen to land on this thread in three attempts in a row; a
        // fault of a screen allocates in every one.
        long bytes = AllocatedBytes.Fewest(5, () =>
        {
            // the level loaded again, as "Replay" loads it: the screens are new, the process has used their code
            game.Flow.Replay();
            game.Host.StepUntil(() => !game.Runtime.Scenes.HasPendingLoad, maxFrames: 10);
            game.WaitForPlay();
            game.Flow.coin += 600; // a count-up on the cleared card
            return AllocatedBytes.Of(() =>
            {
                for (int show = 0; show < 3; show++) Cycle(game, screen);
            });
        });

        Assert.Equal(0, bytes);
    }

    private static void Cycle(GameHarness game, string screen)
    {
        var ui = game.Screens;
        var host = game.Host;
        switch (screen)
        {
            case "level clear":
                ui.ShowLevelClear();
                host.StepFrames(90);
                ui.uiLevelClear!.SceneObject.SetActive(false);
                break;
            case "level fail":
                ui.ShowLevelFail();
                host.StepFrames(330);
                ui.uiLevelFail!.SceneObject.SetActive(false);
                break;
            case "settings":
                ui.ShowSetting();
                host.StepFrames(30);
                ui.CloseSetting();
                break;
            case "quit question":
                var quit = game.Runtime.FindFirst<QuitPrompt>()!;
                quit.Ask();
                host.StepFrames(30);
                quit.KeepPlaying();
                break;
            case "toast":
                var report = game.Runtime.FindFirst<ShotReport>()!;
                foreach (var text in ToastTexts)
                {
                    report.Tell(text);
                    host.StepFrames(130);
                }
                break;
            case "goal banner":
                game.Runtime.FindFirst<GoalReward>()!.Celebrate();
                host.StepFrames(110);
                break;
        }
        host.StepFrames(2);
    }
}
