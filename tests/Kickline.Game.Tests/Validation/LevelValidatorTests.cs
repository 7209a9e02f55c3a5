/*
 * Feeds LevelValidator sound and deliberately broken levels and checks that the right check fails
 * in the right segment. Broken levels are made by replacing text in the JSON of level 1 before it
 * is parsed, so the files themselves stay untouched. Another test inspects each level as it stands
 * for clear views, and the last one gives the difficulty trend hand-made reports with chosen
 * scoring shares.
 */
using Kickline.Engine;
using Kickline.Game.Tests.Gameplay;
using Kickline.Game;
using Kickline.Tools;
using Xunit;

namespace Kickline.Game.Tests.Validation;

public class LevelValidatorTests
{
    /// <summary>
    /// Inspects level 1 after replacing one piece of its text; with either argument null the level
    /// is inspected unchanged. Replace changes every occurrence, so the text to be found has to be
    /// specific enough.
    /// </summary>
    private static LevelReport InspectBrokenLevel1(string? from = null, string? to = null)
    {
        GameResources.RegisterAll();
        var text = Resources.LoadText("level/level1", ".json")!;
        if (from is null || to is null) return LevelValidator.Inspect(1, SceneData.Parse(text, "level/level1", "level1.json"));
        // Without this, a change to the level file could turn the replacement into a no-op and the
        // level would be inspected unbroken.
        Assert.Contains(from, text, StringComparison.Ordinal);
        var broken = SceneData.Parse(text.Replace(from, to, StringComparison.Ordinal), "level/level1", "level1.json");
        return LevelValidator.Inspect(1, broken);
    }

    [Fact]
    public void A_sound_level_passes_every_structure_check_and_has_a_share_strictly_between_none_and_all()
    {
        var report = InspectBrokenLevel1();

        Assert.True(report.Passed, string.Join("; ", report.Segments.SelectMany(s => s.Checks).Where(c => !c.Passed).Select(c => c.Name + ": " + c.Detail)));
        Assert.Equal(2, report.Segments.Count);
        // The share is the part of tried aims that score: near 0 a segment is impossible, near 1
        // it cannot be missed.
        Assert.All(report.Segments, s => Assert.InRange(s.ScoringShare, 0.01, 0.99));
    }

    /// <summary>
    /// The wall row adds 17 defenders at x = -8 to 8 times 0.6, that is from -4.8 to 4.8 in steps
    /// of 0.6, named Wall0 to Wall16. The replaced text ends with the closing brace, so they are
    /// added as siblings after the original object.
    /// </summary>
    public static TheoryData<string, string, int, string> Breakages => new()
    {
        // what is changed in level 1, into what, the segment and the check that must fail
        { "\"segmentID\": 1", "\"segmentID\": 3", 1, "id" },
        { "\"position\": [2.5, 0, 21] }", "\"position\": [2.5, 0.8, 21] }", 1, "on the ground" },
        { "\"position\": [2.5, 0, 21] }", "\"position\": [60, 0, 21] }", 1, "on the pitch" },
        // a wall of defenders shoulder to shoulder in front of the goal: no aim scores
        {
            "\"position\": [0, 0, 18] }",
            "\"position\": [0, 0, 18] }, " + string.Join(", ", Enumerable.Range(-8, 17).Select(x => $"{{ \"prefab\": \"pieces/defender\", \"name\": \"Wall{x + 8}\", \"position\": [{x * 0.6f:0.0}, 0, 8] }}")),
            0, "an aim scores"
        },
    };

    [Theory, MemberData(nameof(Breakages))]
    public void A_broken_segment_fails_the_check_that_names_the_fault(string from, string to, int segment, string check)
    {
        var report = InspectBrokenLevel1(from, to);

        var failed = report.Segments[segment].Checks.Where(c => !c.Passed).Select(c => c.Name).ToList();
        Assert.Contains(check, failed);
        Assert.False(report.Passed);
        // Level 1 has two segments, so 1 - segment is the other one; it must still pass, which
        // shows the fault is pinned to its own segment.
        Assert.True(report.Segments[1 - segment].Passed);
    }

    [Fact]
    public void Patrol_waypoints_outside_the_pitch_or_off_the_ground_are_reported()
    {
        // P0 at x = -50 lies off the pitch and P1 at y = 1 off the ground, one fault for each
        // check. The runner itself stands at a sound position and refers to the waypoints by path,
        // so the faults must come from following those references.
        var patrol = "\"position\": [2.5, 0, 21] }, { \"name\": \"Walk\", \"children\": [ { \"name\": \"P0\", \"position\": [-50, 0, 10] }, { \"name\": \"P1\", \"position\": [3, 1, 10] } ] }, "
            + "{ \"prefab\": \"pieces/runner\", \"name\": \"Runner\", \"position\": [-3, 0, 10], \"components\": [ { \"type\": \"MovingRagdoll\", \"speed\": 3, \"startingPoint\": 0, \"points\": [\"#Segment1/Walk/P0\", \"#Segment1/Walk/P1\"] } ] }";
        var report = InspectBrokenLevel1("\"position\": [2.5, 0, 21] }", patrol);

        var failed = report.Segments[1].Checks.Where(c => !c.Passed).ToList();
        Assert.Contains(failed, c => c.Name == "on the pitch" && c.Detail.Contains("waypoint of Runner", StringComparison.Ordinal));
        Assert.Contains(failed, c => c.Name == "on the ground" && c.Detail.Contains("waypoint of Runner", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_station_of_every_level_is_seen_clear_of_scenery_and_framed_on_its_goal()
    {
        GameResources.RegisterAll();
        // Faults are gathered over all levels and asserted once, so one run lists each of them.
        var faults = new List<string>();
        for (int level = 1; level <= GameScenes.CountLevels(); level++)
        {
            var template = Resources.LoadOrThrow<SceneObject>("level/level" + level);
            foreach (var segment in LevelValidator.Inspect(level, template).Segments)
                foreach (var check in segment.Checks.Where(c => c.Name is "sight lines" or "framing"))
                    if (!check.Passed) faults.Add($"level {level} segment {segment.Index} {check.Name}: {check.Detail}");
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_tree_line_far_behind_a_goal_blocks_the_next_station_and_is_reported()
    {
        // the backdrop as it once stood: a tree line 36 units behind the goal, inside the next station's view
        var report = InspectBrokenLevel1("\"position\": [0, 0, 18] }",
            "\"position\": [0, 0, 18], \"children\": [ { \"name\": \"Backdrop\", \"override\": true, \"children\": [ { \"name\": \"Trees\", \"position\": [0, 0, 36], "
            + "\"components\": [ { \"type\": \"MeshRenderer\", \"Mesh\": \"res:mesh/stand\", \"Material\": { \"Color\": \"#FFFFFF\" } } ] } ] } ] }");

        // The trees hang under an object of segment 0 yet block the view in segment 1, so the
        // check must look at scenery beyond the segment's own. Single also fails if the check is
        // missing or appears twice.
        var sight = report.Segments[1].Checks.Single(c => c.Name == "sight lines");
        Assert.False(sight.Passed);
        Assert.Contains("Trees", sight.Detail, StringComparison.Ordinal);
        Assert.True(report.Segments[0].Checks.Single(c => c.Name == "sight lines").Passed);
    }

    /// <summary>
    /// A lower share means a harder level. The first row passes although 0.3 is followed by the
    /// easier 0.35, because it ends at 0.2 after starting at 0.4; the second gets easier overall,
    /// and the third is flat, which does not count as growth.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.4, 0.3, 0.35, 0.2 }, true)]
    [InlineData(new[] { 0.2, 0.3, 0.25, 0.4 }, false)]
    [InlineData(new[] { 0.3, 0.3, 0.3 }, false)]
    public void Difficulty_must_grow_on_the_whole_though_single_levels_may_be_easier(double[] shares, bool grows)
    {
        // Each share becomes a level of one segment with no checks, so only the shares can decide
        // the trend.
        var levels = shares.Select((share, k) => new LevelReport(k + 1, Array.Empty<ValidationCheck>(),
            [new SegmentReport(k + 1, 0, Array.Empty<ValidationCheck>(), share)])).ToList();

        Assert.Equal(grows, LevelValidator.DifficultyTrend(levels).Passed);
    }
}
