using Kickline.Engine;
using Kickline.Game;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Robustness;

[Collection("Game")]
public class LevelDataTests
{
    public static TheoryData<int> Levels => Behaviour.AutoplayTests.Levels;

    [Fact]
    public void There_are_at_least_twelve_level_files_without_gaps()
    {
        Assert.True(GameHarness.LevelCount >= 12, $"{GameHarness.LevelCount} levels");
        Assert.False(Resources.Exists("level/level" + (GameHarness.LevelCount + 1)));
    }

    /// <summary>What the level flow, the kicker and the pieces take for granted of a level file.</summary>
    [Theory, MemberData(nameof(Levels))]
    public void Each_level_file_wires_its_segments_the_way_the_flow_expects(int number)
    {
        GameHarness.FreshStore();
        using var host = HeadlessHost.Start();
        GameScenes.RegisterAll(host.Runtime);
        var copy = host.Scene.Instantiate(Resources.LoadOrThrow<SceneObject>("level/level" + number));
        var level = copy.GetComponent<Level>()!;

        Assert.InRange(level.levelSegmentList.Length, 2, GameScreens.MaxSegments);
        Assert.True(level.lightValue > 0);
        for (int k = 0; k < level.levelSegmentList.Length; k++)
        {
            var segment = level.levelSegmentList[k];
            Assert.Equal(k, segment.segmentID);
            Assert.NotNull(segment.shootPoint);
            Assert.False(segment.goalFx!.ActiveSelf);
            Assert.True(segment.goalAnimator!.HasState("Beam") && segment.goalAnimator.HasState("Wang"));
            var kicker = GameHarness.KickerOf(segment);
            Assert.Same(segment, kicker.ball!.GetComponent<BallController>()!.levelSegment);
            Assert.Equal("Ball", kicker.ball.Tag);
            Assert.All(segment.SceneObject.GetComponentsInChildren<Wang>(), w => Assert.Same(segment, w.levelSegment));
            Assert.All(segment.SceneObject.GetComponentsInChildren<Coin>(), c => Assert.NotNull(c.coinFx));
            Assert.All(segment.SceneObject.GetComponentsInChildren<MovingRagdoll>(), m =>
            {
                Assert.NotEmpty(m.points);
                Assert.InRange(m.startingPoint, 0, m.points.Length - 1);
            });
        }
    }

    [Fact]
    public void A_stored_segment_the_level_does_not_have_starts_at_its_first_segment()
    {
        using var game = GameHarness.StartAt(level: 1, segment: 4);

        Assert.Equal(0, game.Flow.segmenIndex);
        Assert.Equal(GameHarness.ShotPoint(game.Segment(0)).Z - 20f, game.MainCamera.Transform.Position.Z, 4);
        Assert.Contains(game.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("segment 4", StringComparison.Ordinal));
    }
}
