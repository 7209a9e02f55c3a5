using System.Numerics;
using Kickline.Engine;
using Kickline.Game;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

/// <summary>A station as the player sees it at 540 x 960, started fresh and as a Continue at a later station: the ball,
/// the kicker and both goal posts show on screen (nothing of the level covers them), the goal spans at least 45 % of the
/// width, the ball and the kicker stand in the lower third, and the grass and its lines show the palette.</summary>
[Trait("Category", "Window")]
public sealed class StationViewWindowTests
{
    private const int Frames = 90;

    public static TheoryData<int, int> Stations => new()
    {
        // stored level index, stored segment
        { 0, 0 },
        { 0, 1 },   // a Continue at the second station: the first station's backdrop stands between it and the camera
        { 3, 2 },
    };

    [Theory, MemberData(nameof(Stations))]
    public void The_ball_the_kicker_and_the_goal_show_unhidden_and_framed(int level, int segment)
    {
        var seen = new List<(string What, Vector3 Screen)>();
        var shot = GameWindowRun.Shoot($"station-{level + 1}-{segment}", null, Frames, level, segment, runtime =>
        {
            var flow = runtime.FindFirst<GameManager>()!;
            var current = flow.mLevel!.levelSegmentList[flow.segmenIndex];
            var camera = Camera.FindMain(runtime)!;
            var kicker = current.SceneObject.GetComponentInChildren<PlayerController>()!;
            var goal = current.goalAnimator!.SceneObject;
            Assert.Equal(segment, flow.segmenIndex);
            seen.Add(("ball", camera.WorldToScreenPoint(kicker.ball!.Transform.Position)));
            seen.Add(("kicker", camera.WorldToScreenPoint(kicker.Transform.Position + new Vector3(0, 1.0f, 0))));
            foreach (var post in new[] { "Posts/PostL", "Posts/PostR" })
                seen.Add((post, camera.WorldToScreenPoint(goal.Find(post)!.Transform.Position + new Vector3(0, 1.3f, 0))));
        });

        var ball = seen.Single(s => s.What == "ball").Screen;
        var kickerAt = seen.Single(s => s.What == "kicker").Screen;
        var left = seen.Single(s => s.What == "Posts/PostL").Screen;
        var right = seen.Single(s => s.What == "Posts/PostR").Screen;
        Assert.InRange(ball.Y, shot.Height * 2f / 3f, shot.Height);
        Assert.InRange(kickerAt.Y, shot.Height * 2f / 3f, shot.Height);
        Assert.True(MathF.Abs(right.X - left.X) >= 0.45f * shot.Width, $"the goal spans {MathF.Abs(right.X - left.X)} px of {shot.Width}");

        // what is drawn there is the piece itself, not scenery in front of it: white posts, the white-and-dark ball,
        // the red shirt
        foreach (var post in new[] { left, right })
            Assert.True(shot.AnyNear(post.X, post.Y, 3, p => p.R > 200 && p.G > 200 && p.B > 200), $"no white post at ({post.X:0}, {post.Y:0}) in {shot.Path}");
        Assert.True(shot.AnyNear(ball.X, ball.Y, 2, p => (p.R > 220 && p.G > 220 && p.B > 220) || (p.R < 70 && p.G < 70 && p.B < 70)), $"no ball at ({ball.X:0}, {ball.Y:0}) in {shot.Path}");
        Assert.True(shot.AnyNear(kickerAt.X, kickerAt.Y, 4, p => p.R > 170 && p.G < 90 && p.B < 90), $"no red shirt at ({kickerAt.X:0}, {kickerAt.Y:0}) in {shot.Path}");
    }

    [Fact]
    public void The_grass_shows_the_palette_greens_and_the_goal_line_is_white_and_at_least_two_pixels_deep()
    {
        var shot = GameWindowRun.Shoot("station-palette", null, Frames);

        // the columns between the goal and the touchline, below the goal: only grass and white lines
        var colours = new HashSet<(int, int, int)>();
        int column = shot.Width - 20, whiteRun = 0, longestWhite = 0;
        for (int y = shot.Height / 2; y < shot.Height * 2 / 3; y++)
        {
            var p = shot[column, y];
            colours.Add(p);
            whiteRun = p is { R: > 235, G: > 235, B: > 235 } ? whiteRun + 1 : 0;
            longestWhite = Math.Max(longestWhite, whiteRun);
        }
        Assert.Contains((0x4C, 0xC2, 0x5A), colours);
        Assert.Contains((0x3F, 0xAE, 0x49), colours);
        Assert.True(longestWhite >= 2, $"the widest white line is {longestWhite} px deep in {shot.Path}");
    }
}
