using System.Numerics;
using Kickline.AdSdk;
using Kickline.Engine;
using Kickline.Game;
using Kickline.Game.Ads;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

/// <summary>The level-end cards in a 540 x 960 window: the missed card's countdown ring and its question, the cleared
/// card's level and coins, and both cards going away once an advert has closed. The missed card opens on frame 100; its
/// clock is centred at (270, 390), ring between 51 and 62 px from the centre.</summary>
[Trait("Category", "Window")]
public sealed class LevelEndCardWindowTests
{
    private const int Opens = 100;

    private static UILevelFail FailCard(Runtime rt) => GameManager.instance!.uiManager!.uiLevelFail!;

    private static (int Frame, Action<Runtime> Step) OpenFailCard => (Opens, rt => GameManager.instance!.uiManager!.ShowLevelFail());

    private static bool Blue((double R, double G, double B) c) => c.B > 180 && c.B > c.R + 80;

    [Fact]
    public void The_countdown_ring_drains_with_the_count()
    {
        var early = AdWindowRun.Shoot("card-ring-early", GameScenes.GameSceneName, Opens + 40, AdWindowRun.FastOptions(1), OpenFailCard);
        var late = AdWindowRun.Shoot("card-ring-late", GameScenes.GameSceneName, Opens + 180, AdWindowRun.FastOptions(1), OpenFailCard);

        // at 4.3 s left the ring still runs all the way round from the top; at 2 s only its first (right) part is left
        Assert.True(Blue(early.Mean(211, 388, 216, 393)), $"the left of the ring is not blue with 4.3 s left: {early}");
        Assert.True(Blue(early.Mean(324, 388, 329, 393)), $"the right of the ring is not blue with 4.3 s left: {early}");
        Assert.True(Blue(late.Mean(324, 388, 329, 393)), $"the right of the ring is not blue with 2 s left: {late}");
        Assert.False(Blue(late.Mean(211, 388, 216, 393)), $"the left of the ring has not drained with 2 s left: {late}");
    }

    [Fact]
    public void Once_replay_is_offered_the_question_says_so()
    {
        Text? caption = null;
        var counting = AdWindowRun.Shoot("card-question-continue", GameScenes.GameSceneName, Opens + 180, AdWindowRun.FastOptions(1), OpenFailCard);
        var replay = AdWindowRun.Shoot("card-question-replay", GameScenes.GameSceneName, Opens + 340, AdWindowRun.FastOptions(1), OpenFailCard,
            (Opens + 320, rt => FailCard(rt).ShowRestart()),
            (Opens + 339, rt => caption = FailCard(rt).SceneObject.Find("Card/Question")!.GetComponent<Text>()));

        Assert.Equal(FailCardCaption.ReplayQuestion, caption!.Content);
        // the question's row, between the clock and the buttons
        int changed = 0;
        for (int y = 472; y < 500; y++)
            for (int x = 60; x < 480; x++)
                if (Math.Abs(replay[x, y].R - counting[x, y].R) > 60) changed++;
        Assert.True(changed > 400, $"the question's row changed in only {changed} pixels: {replay} against {counting}");
        Assert.True(Blue(replay.Mean(150, 555, 200, 575)), $"no blue REPLAY button in {replay}");
    }

    [Fact]
    public void The_cleared_card_shows_the_level_and_the_coins_taken_in_it()
    {
        Text? level = null, coins = null;
        var shot = AdWindowRun.Shoot("card-clear-summary", GameScenes.GameSceneName, Opens + 90, AdWindowRun.FastOptions(1),
            (Opens, _ => GameManager.instance!.AddMoreCoin(200)),
            (Opens + 1, _ => GameManager.instance!.NextLevelSegment()),
            (Opens + 2, _ => GameManager.instance!.NextLevelSegment()),
            (Opens + 89, rt =>
            {
                var card = GameManager.instance!.uiManager!.uiLevelClear!.SceneObject;
                level = card.Find("Card/Level")!.GetComponent<Text>();
                coins = card.Find("Card/Earned/Coins")!.GetComponent<Text>();
            }));

        Assert.Equal("Level 1", level!.Content);
        Assert.Equal("+200", coins!.Content);
        // the coin icon at the left of the pill under the level
        var icon = shot.Mean(183, 479, 193, 489);
        Assert.True(icon.R > 200 && icon.G > 150 && icon.B < 120, $"no gold coin beside the coins taken: {icon} in {shot}");
        var text = shot.Mean(260, 470, 330, 500);
        Assert.True(text.R + text.G + text.B < 600, $"no dark figures in the coins pill: {text} in {shot}");
    }

    [Fact]
    public void After_the_advert_closes_the_card_goes_away_instead_of_standing_still()
    {
        bool advertUp = true;
        var options = AdWindowRun.FastOptions(2);
        options.InterstitialCloseDelaySeconds = 0.5f;
        (int, Action<Runtime>)[] steps =
        [
            OpenFailCard,
            (Opens + 40, rt => FailCard(rt).Replay()),
            (Opens + 90, rt => Tap(rt, true)),
            (Opens + 91, rt => Tap(rt, false)),
            (Opens + 93, _ => advertUp = AdSdkRuntime.Sdk.Overlay.FullScreen is not null),
        ];
        // the close is tapped on frame 190 and released on 191; the callback's wait of 1 s runs to about frame 252
        var justClosed = AdWindowRun.Shoot("card-after-advert-1", GameScenes.GameSceneName, Opens + 94, options, steps);
        var later = AdWindowRun.Shoot("card-after-advert-2", GameScenes.GameSceneName, Opens + 130, options, steps);

        Assert.False(advertUp, "the advert did not close on its close button");
        int white(Picture p)
        {
            int n = 0;
            for (int y = 300; y < 700; y += 2)
                for (int x = 60; x < 480; x += 2)
                    if (p[x, y] is { R: > 230, G: > 230, B: > 230 }) n++;
            return n;
        }
        int before = white(justClosed), after = white(later);
        Assert.True(before > 8000, $"the card is not up just after the advert closed ({before} white samples) in {justClosed}");
        Assert.True(after < before / 4, $"the card stands still after the advert ({after} white samples against {before}) in {later}");
        var lit = justClosed.Mean(0, 880, 540, 950);
        var dim = later.Mean(0, 880, 540, 950);
        Assert.True(dim.R + dim.G + dim.B < lit.R + lit.G + lit.B - 30, $"the screen did not darken towards the reload: {dim} against {lit} in {later}");
    }

    /// <summary>Presses or releases on the full-screen advert's close button (reference pixels / 2 in this window).</summary>
    private static void Tap(Runtime rt, bool down)
    {
        var input = (ScriptedInput)rt.InputBackend;
        var close = AdSdkRuntime.Sdk.Overlay.FullScreen!.CloseButton;
        var at = new Vector2(close.CenterX / 2f, close.CenterY / 2f);
        if (down) input.Press(at);
        else input.Release();
    }
}
