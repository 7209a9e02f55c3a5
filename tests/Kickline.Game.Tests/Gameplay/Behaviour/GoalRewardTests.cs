/*
 * Plays real goals and coin pickups and samples the visible effects frame by frame. Each test
 * starts a game, waits for play to open, then triggers the event with a kick or by placing the
 * ball in the net. Short-lived effects are caught by keeping the largest value seen over a window
 * of frames, since they need not peak together. Afterwards the tests step on, to check that the
 * effects are gone and that the camera or the saved balance has reached its final state.
 */
using System.Numerics;
using Kickline.Engine;
using Kickline.Game;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Behaviour;

/// <summary>What a goal and a taken coin show besides the rules: the banner, flash, shake, net bulge and confetti of a
/// goal; the "+100" that flies into the counter and the count-up.</summary>
public class GoalRewardTests
{
    [Fact]
    public void A_goal_bursts_the_banner_flashes_shakes_and_bulges_within_a_fifth_of_a_second_and_leaves_the_camera_where_it_was()
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        var segment = game.CurrentSegment;
        var camera = game.MainCamera.Transform;
        // Taken before the kick, as the reference for both the shake and the return to rest.
        var (position, rotation) = (camera.Position, camera.LocalRotation);
        var reward = game.Runtime.FindFirst<GoalReward>()!;
        var net = segment.SceneObject.Find("Goal/NetMesh")!;
        // made ready while the level loaded, nothing of the reward is left showing before the goal
        Assert.False(reward.banner!.ActiveSelf);
        Assert.False(segment.goalFx!.ActiveSelf);
        // A negative elapsed time means that no reward is running.
        Assert.True(reward.Elapsed < 0f);

        game.KickTowards(GameHarness.GoalCentre(segment));
        game.Host.StepUntil(() => game.Flow.isGoal, maxFrames: 300);
        float bannerScale = 0f, turned = 0f, bulge = 0f;
        bool flashed = false;
        for (int frame = 0; frame < 12; frame++) // 0.2 s
        {
            // A hidden banner counts as scale 0, so a scale left on an inactive object cannot pass
            // for a burst.
            bannerScale = Math.Max(bannerScale, reward.banner!.ActiveSelf ? reward.banner.Transform.LocalScale.X : 0f);
            flashed |= reward.flash!.SceneObject.ActiveSelf && reward.flash.Color.A > 0.3f;
            turned = Math.Max(turned, Angle(camera.LocalRotation, rotation));
            bulge = Math.Max(bulge, net.Transform.LocalScale.Z);
            // Compared on each frame of the shake: the camera may turn but must not move.
            Assert.Equal(position, camera.Position);
            game.Host.StepFrame();
        }

        Assert.True(bannerScale > 1.1f, $"the banner did not burst in past its size (largest scale {bannerScale})");
        Assert.True(flashed, "no flash");
        Assert.True(turned > 0.1f, $"the camera did not shake (largest turn {turned} degrees)");
        Assert.True(bulge > 1.3f, $"the net did not bulge (largest depth scale {bulge})");

        game.Host.StepSeconds(2);
        Assert.False(reward.banner!.ActiveSelf);
        Assert.False(reward.flash!.SceneObject.ActiveSelf);
        Assert.Equal(rotation, camera.LocalRotation);
        Assert.Equal(position, camera.Position);

        game.Host.StepSeconds(3); // the finishing sequence moves the camera on
        Assert.Equal(1, game.Flow.segmenIndex);
        // The camera keeps its x and y and stops 20 units short of the next segment's shot point
        // in z.
        Assert.Equal(new Vector3(position.X, position.Y, GameHarness.ShotPoint(game.Segment(1)).Z - 20f), camera.Position);
        Assert.Equal(rotation, camera.LocalRotation);
    }

    [Fact]
    public void Confetti_flies_in_front_of_the_goal_towards_the_camera_in_the_kit_colours()
    {
        using var game = GameHarness.Start();
        game.WaitForPlay();
        var segment = game.CurrentSegment;
        float goalLine = segment.goalAnimator!.Transform.Position.Z;
        var net = segment.SceneObject.Find("Goal/Net")!;
        // Putting the ball in the middle of the net's collider scores without depending on the
        // flight of a kick.
        GameHarness.Place(GameHarness.BallOf(segment), net.Transform.TransformPoint(net.GetComponent<BoxCollider>()!.Center));
        game.Host.StepSeconds(0.5);

        var pieces = segment.goalFx!.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.ActiveSelf).ToList();
        Assert.True(pieces.Count > 60, $"only {pieces.Count} pieces of confetti in the air");
        // The camera looks along +z, so a smaller z than the goal line is on its side of the goal.
        Assert.All(pieces, p => Assert.True(p.Transform.Position.Z < goalLine, $"a piece at z {p.Transform.Position.Z} is behind the goal line {goalLine}"));
        // Compared as bytes, so tiny float differences in a colour do not matter.
        var kit = new[] { Palette.HomeKit, Palette.ShortsWhite, Palette.Gold }.Select(c => c.ToBytes()).ToHashSet();
        Assert.All(pieces, p => Assert.Contains(p.Material!.Color.ToBytes(), kit));
    }

    [Fact]
    public void Each_taken_coin_flies_a_plus_100_into_the_counter_which_then_counts_up_before_the_balance_is_saved()
    {
        using var game = GameHarness.StartAt(level: 6); // three coins on the straight line to an open goal
        game.WaitForPlay();
        var segment = game.CurrentSegment;
        var coins = segment.SceneObject.GetComponentsInChildren<Coin>().Select(c => c.SceneObject).ToList();
        var fly = game.Runtime.FindFirst<CoinFly>()!;
        var hud = game.Screens.uiGame!;

        game.KickTowards(GameHarness.GoalCentre(segment));
        game.Host.StepUntil(() => !coins[0].IsAlive, maxFrames: 300);
        game.Host.StepFrame();
        var plus = fly.labels.Where(l => l.SceneObject.ActiveSelf).ToList();
        Assert.NotEmpty(plus);
        Assert.All(plus, l => Assert.Equal("+100", l.Content));
        // Read while the label has barely started, to be compared with the counter's position once
        // the flight is over.
        var start = plus[0].Frame!.CanvasRect.Center;

        var shown = new List<int>();
        // 90 frames are 1.5 s, long enough for the three labels to land and the count-up to
        // finish, yet before the balance is stored.
        for (int frame = 0; frame < 90; frame++)
        {
            game.Host.StepFrame();
            shown.Add(hud.ShownCoin);
        }

        // The counter runs ahead of the store: it already shows 300 while the saved balance is
        // still 0, and the store follows within the 5 s stepped below.
        Assert.Equal(0, game.Store.GetInt("Coin"));
        Assert.Equal(300, hud.ShownCoin);
        Assert.Equal("300", hud.coinTxt!.Content);
        Assert.Contains(shown, v => v % 100 != 0); // counted, not jumped
        // The shown values must already be in ascending order, so the counter never steps back
        // between two coins.
        Assert.Equal(shown.Order(), shown);
        Assert.All(fly.labels, l => Assert.False(l.SceneObject.ActiveSelf));
        var counter = fly.target!.CanvasRect.Center;
        Assert.True(start.Y < counter.Y - 300, $"the +100 started at {start}, not down on the pitch below the counter at {counter}");

        game.Host.StepSeconds(5);
        Assert.Equal(300, game.Store.GetInt("Coin"));
        Assert.Equal("300", hud.coinTxt.Content);
    }

    /// <summary>
    /// The angle in degrees between two rotations. A quaternion and its negative are the same
    /// rotation, hence the absolute value; the clamp keeps a dot product rounded to just above 1
    /// from making Acos return NaN. A dot product of 0.7071 gives 2 · 45 = 90 degrees.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;
}
