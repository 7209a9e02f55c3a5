/*
 * Checks how a partly filled image is cut, from the clamped fill amount to the shape that gets
 * drawn. The geometry tests first have FillGeometry write a shape's outline into a list, then pass
 * that outline with an amount and an origin to the radial or linear cut, and compare the resulting
 * points. They need no scene. The last test goes through a real scene and checks which kind of
 * command each range of amounts gives. Y grows downwards in all these rectangles.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class UIFillTests
{
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_kept_between_0_and_1(float set, float expected)
    {
        // NaN needs its own care, since it compares false with both bounds and would slip through
        // a plain clamp; here it must become 0.
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Origins read 0 bottom, 1 right, 2 top, 3 left. Points come in clockwise order even for an
    /// anticlockwise fill: a quarter back from the top starts at the sweep's end (0,50), passes the
    /// corner (0,0) and finishes at the origin (50,0).
    /// </summary>
    public static TheoryData<string, float, int, bool, float[]> RadialCases => new()
    {
        // case, amount, origin, clockwise, expected fan on the square (0,0)-(100,100) as x,y pairs after the centre
        { "quarter from the top, clockwise", 0.25f, 2, true, new float[] { 50, 0, 100, 0, 100, 50 } },
        { "half from the top, clockwise", 0.5f, 2, true, new float[] { 50, 0, 100, 0, 100, 100, 50, 100 } },
        { "quarter from the top, anticlockwise", 0.25f, 2, false, new float[] { 0, 50, 0, 0, 50, 0 } },
        { "quarter from the bottom, clockwise", 0.25f, 0, true, new float[] { 50, 100, 0, 100, 0, 50 } },
        { "eighth from the right, clockwise", 0.125f, 1, true, new float[] { 100, 50, 100, 100 } },
        { "three quarters from the left", 0.75f, 3, true, new float[] { 0, 50, 0, 0, 100, 0, 100, 100, 50, 100 } },
    };

    [Theory, MemberData(nameof(RadialCases))]
    public void A_radial_fill_is_a_fan_from_the_centre_through_the_corners_it_sweeps(string _, float amount, int origin, bool clockwise, float[] expected)
    {
        var rect = new Rect(0, 0, 100, 100);
        var outline = new List<Vector2>();
        FillGeometry.Outline(ImageShape.Rectangle, rect, 0, outline);
        var fan = new List<Vector2>();

        FillGeometry.Radial360(outline.ToArray(), rect, amount, origin, clockwise, fan);

        Assert.Equal(new Vector2(50, 50), fan[0]);
        // Comparing the count first catches surplus points, which the loop would not see, and
        // keeps the loop from running past the fan.
        Assert.Equal(expected.Length / 2, fan.Count - 1);
        for (int i = 0; i < expected.Length / 2; i++)
        {
            // Index i + 1 skips the centre, which is checked on its own above.
            Assert.Equal(expected[2 * i], fan[i + 1].X, 3);
            Assert.Equal(expected[2 * i + 1], fan[i + 1].Y, 3);
        }
    }

    [Fact]
    public void Radial_angles_follow_the_box_so_an_eighth_of_a_wide_box_ends_at_its_corner()
    {
        // By true angle, 45 degrees from the centre (100,50) would meet the top edge at (150,0).
        // The expected end is the corner (200,0), so the sweep is measured as if the box were
        // square and then stretched.
        var rect = new Rect(0, 0, 200, 100);
        var outline = new List<Vector2>();
        FillGeometry.Outline(ImageShape.Rectangle, rect, 0, outline);
        var fan = new List<Vector2>();
        FillGeometry.Radial360(outline.ToArray(), rect, 0.125f, 2, true, fan);

        Assert.Equal(3, fan.Count);
        Assert.Equal(new Vector2(100, 0), fan[1], new Vector2Comparer());
        Assert.Equal(new Vector2(200, 0), fan[2], new Vector2Comparer());
    }

    [Fact]
    public void A_radial_fill_of_a_circle_stays_on_the_circle()
    {
        var rect = new Rect(10, 20, 80, 80);
        var outline = new List<Vector2>();
        FillGeometry.Outline(ImageShape.Ellipse, rect, 0, outline);
        var fan = new List<Vector2>();
        FillGeometry.Radial360(outline.ToArray(), rect, 0.6f, 2, true, fan);

        foreach (var p in fan.Skip(1))
        {
            float r = Vector2.Distance(p, rect.Center);
            // The circle is a polygon, so a cut point may lie on a straight edge. The middle of an
            // edge is nearest to the centre, at radius * cos(pi / segments); the radius is 40 and
            // 0.01 allows for rounding.
            Assert.InRange(r, 40f * MathF.Cos(MathF.PI / FillGeometry.EllipseSegments) - 0.01f, 40.01f);
        }
        // The sweep ends at 0.6 of a turn clockwise from the top: 216 degrees, lower left of the centre.
        var end = fan[^1] - rect.Center;
        Assert.True(end.X < 0 && end.Y > 0, $"end {end}");
        // Atan2 with x first and y negated gives the clockwise angle from the top. Here it returns
        // about -144, which Wrap turns into 216.
        Assert.Equal(216f, Wrap(MathF.Atan2(end.X, -end.Y) * 180f / MathF.PI), 1);
    }

    /// <summary>
    /// Origin 0 is left or bottom and 1 is right or top. A quarter of the height 50 is 12.5, so a
    /// vertical fill from the bottom keeps 37.5 to 50.
    /// </summary>
    public static TheoryData<FillMethod, int, float, float, float, float> LinearCases => new()
    {
        // method, origin, expected kept box on the rect (0,0)-(100,50) at amount 0.25: minX, maxX, minY, maxY (y down)
        { FillMethod.Horizontal, 0, 0, 25, 0, 50 },
        { FillMethod.Horizontal, 1, 75, 100, 0, 50 },
        { FillMethod.Vertical, 0, 0, 100, 37.5f, 50 },
        { FillMethod.Vertical, 1, 0, 100, 0, 12.5f },
    };

    [Theory, MemberData(nameof(LinearCases))]
    public void A_linear_fill_keeps_the_part_next_to_its_origin(FillMethod method, int origin, float minX, float maxX, float minY, float maxY)
    {
        var rect = new Rect(0, 0, 100, 50);
        var outline = new List<Vector2>();
        FillGeometry.Outline(ImageShape.Rectangle, rect, 0, outline);
        var kept = new List<Vector2>();
        FillGeometry.Linear(outline.ToArray(), rect, method, 0.25f, origin, kept);

        Assert.Equal(minX, kept.Min(p => p.X), 3);
        Assert.Equal(maxX, kept.Max(p => p.X), 3);
        Assert.Equal(minY, kept.Min(p => p.Y), 3);
        Assert.Equal(maxY, kept.Max(p => p.Y), 3);
    }

    [Fact]
    public void An_image_draws_nothing_when_empty_a_plain_shape_when_full_and_a_polygon_in_between()
    {
        using var ui = UITestScene.Create(540, 960);
        var bar = ui.Box("bar", Vector2.Zero, new Vector2(600, 60));
        bar.FillMethod = FillMethod.Horizontal;

        // An amount of 0 must leave no command at all, not one without area; the bar is the only
        // graphic, so the whole list is empty.
        bar.FillAmount = 0f;
        ui.Host.StepFrame();
        Assert.Equal(0, ui.Ui.DrawList.Count);

        // A full bar skips the cutting and is drawn as the plain rectangle, even though a fill
        // method is set.
        bar.FillAmount = 1f;
        ui.Host.StepFrame();
        Assert.Equal(UiCommandKind.Rect, ui.Ui.DrawList[0].Kind);

        bar.FillAmount = 0.5f;
        ui.Host.StepFrame();
        var cmd = ui.Ui.DrawList[0];
        Assert.Equal(UiCommandKind.Polygon, cmd.Kind);
        var points = ui.Ui.DrawList.PointsOf(cmd).ToArray();
        // The bar spans x 120..420 px on the 540-wide window; half of it is filled from the left.
        Assert.Equal(120f, points.Min(p => p.X), 2);
        Assert.Equal(270f, points.Max(p => p.X), 2);
    }

    /// <summary>
    /// Moves the -180 to 180 range of Atan2 to 0 to 360, so that angles past half a turn can be
    /// compared directly.
    /// </summary>
    private static float Wrap(float d) => d < 0 ? d + 360f : d;
}
