/*
 * Checks which mesh renderers of a level are visible while one segment is in play: all of that
 * segment's own, and from the other segments just those in the stands. The tests start a headless
 * game through GameHarness and pass the expected segment index to AssertOnlyInPlayDrawn, which
 * walks the whole segment list.
 */
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Behaviour;

public sealed class SegmentDrawingTests
{
    /// <summary>
    /// Climbs towards the root until a "Stand" sits directly under a "Backdrop"; a "Stand" with
    /// another parent does not count.
    /// </summary>
    private static bool InStand(SceneObject o)
    {
        for (var at = o; at.Parent is { } parent; at = parent)
            if (at.Name == "Stand" && parent.Name == "Backdrop") return true;
        return false;
    }

    private static List<MeshRenderer> Renderers(LevelSegment segment) =>
        segment.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    private static void AssertOnlyInPlayDrawn(GameHarness game, int inPlay)
    {
        var segments = game.Flow.mLevel!.levelSegmentList;
        for (int s = 0; s < segments.Length; s++)
        {
            foreach (var r in Renderers(segments[s]))
            {
                bool expected = s == inPlay || InStand(r.SceneObject);
                Assert.True(expected == r.Visible, $"segment {s + 1}, {r.SceneObject.Name}: visible {r.Visible} with segment {inPlay + 1} in play");
            }
        }
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(7, 2)]
    [InlineData(12, 4)]
    public void Only_the_segment_in_play_is_drawn_with_the_stands_of_the_others(int level, int segment)
    {
        using var game = GameHarness.StartAt(level, segment);
        AssertOnlyInPlayDrawn(game, segment);
        // The visibility check would also pass on a segment without renderers, so a crowd must be
        // found.
        Assert.Contains(Renderers(game.Segment(segment)), r => r.SceneObject.Name == "Crowd");
    }

    [Fact]
    public void Moving_on_draws_each_next_segment_in_turn()
    {
        using var game = GameHarness.StartAt(level: 7);
        game.WaitForPlay();
        // Segment 0 is in play from the start, so the steps lead to segments 1, 2 and 3.
        for (int next = 1; next < 4; next++)
        {
            game.Flow.NextLevelSegment();
            game.Host.StepFrame();
            AssertOnlyInPlayDrawn(game, next);
        }
    }
}
