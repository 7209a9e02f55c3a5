using System.Numerics;
using Kickline.Engine;
using Kickline.Engine.Raylib;
using Kickline.Game;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

/// <summary>Aiming at 540 x 960 in a real window: whichever way the player aims (ahead, to either side, or behind the
/// ball, which kicks forward mirrored), the arrow spans the same length on screen, is drawn where the scene puts it,
/// and a dotted path runs on from its tip along the real kick.</summary>
[Trait("Category", "Window")]
public sealed class AimMarkerWindowTests
{
    private const float ExpectedLength = 0.16f * 960f;

    public static TheoryData<string, float, float> Aims => new()
    {
        // aim, touched point relative to the shot point on the ground (x, z)
        { "ahead", 0f, 12f },
        { "left", -9f, 8f },
        { "right", 10f, 6f },
        { "behind, mirrored", 3f, -3f },
    };

    [Theory, MemberData(nameof(Aims))]
    public void The_arrow_spans_the_same_length_on_screen_and_a_dotted_path_follows_the_kick(string aim, float dx, float dz)
    {
        var input = new ScriptedInput();
        using var session = WindowSessions.Build(new GameSessionOptions { Adverts = false, Preferences = new MemoryPreferenceStore() });
        var runtime = session.Runtime;
        session.StartScene(GameScenes.GameSceneName);
        var path = Path.Combine(WindowRun.ShotFolder, "aim-" + aim.Replace(' ', '-').Replace(",", "", StringComparison.Ordinal) + ".png");
        if (File.Exists(path)) File.Delete(path);
        int frame = 0;
        var options = new WindowOptions
        {
            Multisampling = false,
            MaxFrames = 100,
            ScreenshotPath = path,
            FixedFrameSeconds = 1f / 60,
            Uncapped = true,
            Input = input,
            StopWhen = () =>
            {
                // hold from frame 90 (the opening mask is open) until the shot at frame 100
                if (++frame == 90) input.Press(TouchFor(runtime, dx, dz));
                return false;
            },
        };
        Assert.Equal(0, new RaylibWindow().Run(runtime, options));
        var shot = Picture.Load(path);

        var flow = runtime.FindFirst<GameManager>()!;
        var marker = flow.dot!;
        Assert.True(marker.ActiveInHierarchy, "the marker is not shown while the pointer is held");
        var camera = Camera.FindMain(runtime)!;
        var arrow = marker.Find("Arrow")!;
        var tail = arrow.Transform.LocalPosition;
        float length = ArrowMesh.Length * arrow.Transform.LocalScale.Y;
        Vector2 Screen(Vector3 local)
        {
            var p = camera.WorldToScreenPoint(marker.Transform.TransformPoint(local));
            return new Vector2(p.X, p.Y);
        }
        var from = Screen(tail);
        var to = Screen(tail + new Vector3(0, length, 0));
        float onScreen = Vector2.Distance(from, to);
        Assert.InRange(onScreen, ExpectedLength * 0.92f, ExpectedLength * 1.08f);

        // the real kick: forward (+z on the ground) even when the touch was behind the ball
        var kick = Vector3.Transform(Vector3.UnitY, marker.Transform.Rotation);
        Assert.True(kick.Z > 0.3f && MathF.Sign(kick.X) == MathF.Sign(dz >= 0 ? dx : -dx), $"the marker points along {kick}");

        // drawn where the scene has it: the arrow's yellow head, then white dots past its tip
        var head = Screen(tail + new Vector3(0, length * 0.8f, 0));
        Assert.True(shot.AnyNear(head.X, head.Y, 3, p => p.R > 200 && p.G > 160 && p.B < 150), $"no yellow arrow head at {head} in {shot.Path}");
        var dots = marker.Find("Path")!.Children.Where(d => d.ActiveSelf).ToList();
        Assert.True(dots.Count >= 5, $"only {dots.Count} dots on the path");
        int seen = 0;
        foreach (var dot in dots)
        {
            Assert.True(Vector3.Dot(dot.Transform.Position - marker.Transform.Position, kick) > length, "a dot lies short of the arrow's tip");
            var at = camera.WorldToScreenPoint(dot.Transform.Position);
            if (at.X < 3 || at.X > shot.Width - 3 || at.Y < 3 || at.Y > shot.Height - 3 || seen == 4) continue;
            seen++;
            Assert.True(shot.AnyNear(at.X, at.Y, 2, p => p.R > 225 && p.G > 225 && p.B > 225), $"no white dot at ({at.X:0}, {at.Y:0}) in {shot.Path}");
        }
        Assert.True(seen >= 2, $"only {seen} dots on screen");
    }

    /// <summary>The window point over the ground at (dx, dz) from the current shot point.</summary>
    private static Vector2 TouchFor(Runtime runtime, float dx, float dz)
    {
        var flow = runtime.FindFirst<GameManager>()!;
        var shot = flow.mLevel!.levelSegmentList[flow.segmenIndex].shootPoint!.Transform.Position;
        var p = Camera.FindMain(runtime)!.WorldToScreenPoint(new Vector3(shot.X + dx, 0f, shot.Z + dz));
        return new Vector2(p.X, p.Y);
    }
}
