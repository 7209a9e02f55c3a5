using System.Numerics;
using Framework;
using Kickline.Engine;
using Kickline.Game;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

/// <summary>The pieces stay readable in bad weather: at the first station of level 12, whose weather is a storm, every
/// defender, coin and goal post stands out against the grass beside it by at least <see cref="KeptShare"/> of the
/// contrast it has in clear weather, and by at least <see cref="LeastContrast"/> in colour.</summary>
[Trait("Category", "Window")]
public sealed class StormReadabilityWindowTests
{
    /// <summary>Share of the clear-weather contrast the storm must keep, and the least colour distance (0..441) a piece
    /// must keep from the grass beside it.</summary>
    private const double KeptShare = 0.55;
    private const double LeastContrast = 45;

    // between two lightning strikes, the opening mask long open
    private const int Frames = 150;

    private sealed record Piece(string Name, Vector2 At, Vector2 Beside);

    private static (Picture Shot, List<Piece> Pieces) Shoot(string name, string? weather)
    {
        var pieces = new List<Piece>();
        var shot = GameWindowRun.Shoot(name, weather, Frames, level: 11, segment: 0, inspect: rt =>
        {
            var camera = Camera.FindMain(rt)!;
            var gm = GameManager.instance!;
            var segment = gm.mLevel!.levelSegmentList[gm.segmenIndex];
            Vector2 Screen(Vector3 w) => camera.WorldToScreenPoint(w) is var p ? new Vector2(p.X, p.Y) : default;
            void Add(string what, Vector3 at, float side)
            {
                var s = Screen(at);
                // the grass beside the piece, as far to its side as the piece is wide on screen
                var beside = Screen(at + new Vector3(side, 0, 0));
                pieces.Add(new Piece(what, s, beside with { Y = Screen(at with { Y = 0.05f }).Y - 2f }));
            }
            foreach (var d in segment.SceneObject.GetComponentsInChildren<Ragdoll>())
                Add(d.SceneObject.Name, d.SceneObject.Find("torso")!.Transform.Position + new Vector3(0, 0.3f, 0), d.Transform.Position.X < 0 ? -0.7f : 0.7f);
            foreach (var c in segment.SceneObject.GetComponentsInChildren<Coin>())
                Add(c.SceneObject.Name, c.Transform.Position, 0.7f);
            var post = segment.SceneObject.Find("Goal/Posts/PostL")!.Transform.Position;
            Add("left post", post + new Vector3(0, 1.2f, 0), -0.8f);
        });
        return (shot, pieces);
    }

    private static double Contrast(Picture shot, Piece piece)
    {
        var a = Patch(shot, piece.At);
        var b = Patch(shot, piece.Beside);
        return Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
    }

    private static (double R, double G, double B) Patch(Picture shot, Vector2 at)
    {
        int x = Math.Clamp((int)at.X, 3, shot.Width - 4), y = Math.Clamp((int)at.Y, 3, shot.Height - 4);
        return shot.Mean(x - 2, y - 2, x + 3, y + 3);
    }

    [Fact]
    public void In_the_level_12_storm_every_defender_coin_and_post_keeps_its_contrast_against_the_grass()
    {
        var (clear, pieces) = Shoot("storm-readability-clear", CameraEffectSelection.None);
        var (storm, _) = Shoot("storm-readability-storm", null); // the level's own weather
        Assert.True(pieces.Count >= 6, $"only {pieces.Count} pieces found");

        var report = pieces.Select(p => (p.Name, Clear: Contrast(clear, p), Storm: Contrast(storm, p))).ToList();
        string table = string.Join("; ", report.Select(r => $"{r.Name} {r.Clear:F0} -> {r.Storm:F0}"));
        Assert.All(report, r =>
        {
            Assert.True(r.Storm >= LeastContrast, $"{r.Name} stands out by only {r.Storm:F0} in the storm ({table}) in {storm}");
            Assert.True(r.Storm >= KeptShare * r.Clear, $"{r.Name} keeps only {r.Storm / r.Clear:P0} of its contrast ({table}) in {storm}");
        });
    }
}
