/*
 * Drives the level flow from outside: a game is started, sometimes with preferences seeded first,
 * then the flow's methods are called or the ball is kicked, frames are stepped, and the flow, the
 * store, the HUD and the camera are compared with what is expected. The cases run through
 * GameHarness, except for one that builds its own small scene on a bare HeadlessHost. Replay and
 * Continue are followed by two stepped frames before anything is read. The keys CurrentLevel,
 * Segment and Coin carry progress from one load to the next.
 */
using System.Numerics;
using Kickline.Engine;
using Kickline.Game;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Behaviour;

public class LevelFlowTests
{
    [Fact]
    public void First_run_plays_level_one_from_its_first_segment_with_no_coins()
    {
        using var game = GameHarness.Start();
        var flow = game.Flow;
        var hud = game.Screens.uiGame!;

        Assert.Equal((0, 0, 0), (flow.levelIndex, flow.segmenIndex, flow.coin));
        Assert.Equal("level1", flow.mLevel!.Name);
        Assert.Equal(("1", "2"), (hud.currentLevelTxt!.Content, hud.nextLevelTxt!.Content));
        Assert.Equal(new[] { true, false, false, false, false }, hud.flag.Select(f => f.ActiveSelf));
        // The camera stands 20 behind the shoot point along Z, so the expected value is derived
        // from the segment and holds wherever the level places it.
        Assert.Equal(GameHarness.ShotPoint(game.Segment(0)).Z - 20f, game.MainCamera.Transform.Position.Z, 4);
        Assert.False(flow.canPlay);
    }

    /// <summary>
    /// Valid indexes run from 0 to LevelCount - 1, so these are the first value past the end, one
    /// further on, the largest int and one below zero.
    /// </summary>
    public static TheoryData<int> StoredLevelsPastTheLast => new() { GameHarness.LevelCount, GameHarness.LevelCount + 3, int.MaxValue, -1 };

    [Theory, MemberData(nameof(StoredLevelsPastTheLast))]
    public void Stored_level_outside_the_levels_starts_over_at_the_first_and_is_stored(int stored)
    {
        using var game = GameHarness.Start(s => s.SetInt("CurrentLevel", stored));

        Assert.Equal(0, game.Flow.levelIndex);
        Assert.Equal("level1", game.Flow.mLevel!.Name);
        Assert.Equal(0, game.Store.GetInt("CurrentLevel"));
    }

    [Fact]
    public void Goal_in_the_last_segment_of_the_last_level_stores_the_level_count_and_the_next_load_wraps()
    {
        int total = GameHarness.LevelCount;
        using var game = GameHarness.Start(s => s.SetInt("CurrentLevel", total - 1));
        int last = game.Flow.mLevel!.levelSegmentList.Length - 1;
        game.Flow.Continue(); // restart at the last segment the way the fail screen does
        // Set between Continue and the frames that follow it, so that the reload finds the last
        // segment in the store and starts there.
        game.Store.SetInt("Segment", last);
        game.Host.StepFrames(2);

        game.Flow.NextLevelSegment();

        // With no segment left, the flow stores the current index plus one. Here that equals the
        // level count and names no level, so the load after Replay has to turn it back to 0.
        Assert.Equal(total, game.Store.GetInt("CurrentLevel"));
        Assert.True(game.Screens.uiLevelClear!.SceneObject.ActiveSelf);
        Assert.Equal(last, game.Flow.segmenIndex);
        game.Flow.Replay();
        game.Host.StepFrames(2);
        Assert.Equal((0, 0), (game.Flow.levelIndex, game.Flow.segmenIndex));
        Assert.Equal(0, game.Store.GetInt("CurrentLevel"));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Replay_restarts_at_the_first_segment_and_continue_at_the_current_one(bool continuing, int expectedSegment)
    {
        // The harness counts levels from 1 while levelIndex counts from 0, so level 4 is checked
        // below as index 3.
        using var game = GameHarness.StartAt(level: 4);
        game.WaitForPlay();
        game.Flow.NextLevelSegment();
        game.Flow.NextLevelSegment();
        Assert.Equal(2, game.Flow.segmenIndex);

        if (continuing) game.Flow.Continue();
        else game.Flow.Replay();
        game.Host.StepFrames(2);

        var flow = game.Flow;
        Assert.Equal(3, flow.levelIndex);
        Assert.Equal(expectedSegment, flow.segmenIndex);
        Assert.Equal(expectedSegment, game.Store.GetInt("Segment"));
        Assert.Equal(GameHarness.ShotPoint(game.Segment(expectedSegment)).Z - 20f, game.MainCamera.Transform.Position.Z, 4);
        var flags = game.Screens.uiGame!.flag;
        // Flags are cumulative: at segment 2 the first three are on, at segment 0 just the first.
        for (int k = 0; k < flags.Length; k++) Assert.Equal(k <= expectedSegment, flags[k].ActiveSelf);
    }

    [Fact]
    public void Moving_on_hides_the_old_segment_clears_the_goal_and_moves_the_camera_without_storing_the_segment()
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        var first = game.Segment(0);
        var camera = game.MainCamera.Transform.Position;
        // Set by hand so that the check below really sees NextLevelSegment clear it.
        game.Flow.isGoal = true;

        game.Flow.NextLevelSegment();

        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(game.Flow.isGoal);
        Assert.Equal(1, game.Flow.segmenIndex);
        // The key is still absent, so moving on changes the segment in memory and leaves a stored
        // restart point to Continue or Replay.
        Assert.False(game.Store.HasKey("Segment"));
        var moved = game.MainCamera.Transform.Position;
        Assert.Equal((camera.X, camera.Y), (moved.X, moved.Y));
        Assert.Equal(GameHarness.ShotPoint(game.Segment(1)).Z - 20f, moved.Z, 4);
    }

    [Fact]
    public void A_level_already_set_in_the_scene_is_played_as_it_is_and_a_single_segment_clears_on_its_first_goal()
    {
        using var host = HeadlessHost.Start();
        host.Runtime.Preferences.SetInt("CurrentLevel", 7);
        var hud = host.Spawn("HUD").AddComponent<UIGame>();
        var screens = host.Spawn("Screens").AddComponent<UIManager>(m => m.uiGame = hud);
        var clear = host.Spawn("Clear");
        var clearPanel = clear.AddComponent<UILevelClear>();
        // Hidden beforehand, so that finding it active at the end shows that the goal opened it.
        clear.SetActive(false);
        screens.uiLevelClear = clearPanel;
        var light = host.Spawn("Sun").AddComponent<Light>(l => l.Intensity = 0.5f);
        var level = host.Spawn("OneSegmentLevel");
        var point = level.CreateChild("ShootPoint");
        point.Transform.LocalPosition = new Vector3(0, 0.3f, 40);
        var segment = level.AddComponent<LevelSegment>(s => s.shootPoint = point);
        var levelData = level.AddComponent<Level>(l =>
        {
            l.levelSegmentList = [segment];
            l.lightValue = 2f;
        });
        var camera = host.Spawn("Camera");
        var flow = host.Spawn("Flow").AddComponent<GameManager>(g =>
        {
            // A level assigned before the start takes precedence: index 3 stays despite the stored
            // 7, the light keeps 0.5 despite the level's 2, and the camera goes to 40 - 20 = 20.
            g.mLevel = levelData;
            g.levelIndex = 3;
            g.totalLevel = 12;
            g.uiManager = screens;
            g.mLight = light;
            g.mCamera = camera;
        });
        host.StepFrame();

        Assert.Equal((3, 0.5f, 20f), (flow.levelIndex, light.Intensity, camera.Transform.Position.Z));
        flow.NextLevelSegment();
        // The stored 7 is replaced by 3 + 1 = 4, counted from the index that was played.
        Assert.Equal(4, Preferences.GetInt("CurrentLevel"));
        Assert.True(clear.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Coins_taken_in_a_segment_are_stored_whether_it_ends_in_a_goal_or_a_miss(bool scoring)
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        var segment = game.CurrentSegment;
        game.Flow.AddMoreCoin(100);
        Assert.Equal(0, game.Store.GetInt("Coin"));

        var shot = GameHarness.ShotPoint(segment);
        // The miss is aimed 12 to the side and just 3 ahead of the shoot point, far too wide for
        // the goal. Both outcomes then get the same five seconds to be judged.
        game.KickTowards(scoring ? GameHarness.GoalCentre(segment) : shot + new Vector3(-12f, 0f, 3f));
        game.Host.StepSeconds(5);

        Assert.Equal(100, game.Store.GetInt("Coin"));
        Assert.Equal(scoring, game.Flow.segmenIndex == 1);
        Assert.Equal(!scoring, game.Screens.uiLevelFail!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_hint_goes_at_the_first_touch_even_before_play_opens()
    {
        using var game = GameHarness.Start();
        var hint = game.Screens.uiGame!.guideTxt!;
        Assert.True(hint.ActiveInHierarchy);

        // No frames are stepped to open play first, so the tap arrives while canPlay is still
        // false.
        game.Input.Tap(new Vector2(540, 1500));
        game.Host.StepFrame();

        Assert.False(game.Flow.canPlay);
        Assert.False(hint.ActiveSelf);
    }
}
