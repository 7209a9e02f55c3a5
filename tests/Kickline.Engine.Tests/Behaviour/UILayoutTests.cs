/*
 * Checks where frames land, given their anchors, pivot, position and size, on windows of different
 * shapes. Layout runs in canvas units with y up from the bottom, and screen rectangles are in
 * pixels with y down from the top, so expected values depend on which of the two is read. The
 * first test fixes the canvas scale that the pixel values in the others follow from. Later tests
 * cover nesting, solving for the size delta, scale and rotation, and copying from a template.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class UILayoutTests
{
    /// <summary>
    /// The expected scale is the smaller of w / 1080 and h / 1920, and the canvas size is the
    /// window divided by it. For 1920x1080 that is min(1.78, 0.5625), giving 1920 / 0.5625 =
    /// 3413.33 by 1920.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        // window w, h, scale factor, canvas width, canvas height
        { 1080, 1920, 1f, 1080f, 1920f },
        { 540, 960, 0.5f, 1080f, 1920f },
        { 1920, 1080, 0.5625f, 3413.333f, 1920f },   // landscape: the full height stays, the width grows
        { 1080, 2400, 1f, 1080f, 2400f },            // a tall phone gains height instead
    };

    [Theory, MemberData(nameof(Windows))]
    public void Canvas_keeps_the_whole_reference_area_visible_on_any_window(int w, int h, float scale, float cw, float ch)
    {
        using var ui = UITestScene.Create(w, h);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(cw, ui.Canvas.Size.X, 2);
        Assert.Equal(ch, ui.Canvas.Size.Y, 2);
    }

    /// <summary>
    /// The third row at scale 0.5625: the badge is 112.5 wide with a margin of 11.25, so it starts
    /// at 1920 - 11.25 - 112.5 = 1796.25.
    /// </summary>
    public static TheoryData<int, int, Rect, Rect> CornerAndBar => new()
    {
        // window; a 200x100 badge pinned 20 from the right and 30 from the top; a bottom bar stretched with 20 margins, 80 tall, 10 up
        { 1080, 1920, new Rect(860, 30, 200, 100), new Rect(20, 1830, 1040, 80) },
        { 540, 960, new Rect(430, 15, 100, 50), new Rect(10, 915, 520, 40) },
        { 1920, 1080, new Rect(1796.25f, 16.875f, 112.5f, 56.25f), new Rect(11.25f, 1029.375f, 1897.5f, 45f) },
    };

    [Theory, MemberData(nameof(CornerAndBar))]
    public void Anchored_and_stretched_widgets_land_on_the_expected_pixels(int w, int h, Rect badge, Rect bar)
    {
        using var ui = UITestScene.Create(w, h);
        // With the anchor and pivot both at the top right, a negative position moves the badge
        // left and down into the canvas.
        var corner = ui.Frame("badge", anchorMin: Vector2.One, pivot: Vector2.One, position: new Vector2(-20, -30), size: new Vector2(200, 100));
        // On a stretched axis the size is added to the span between the anchors, so -40 with a
        // centred pivot leaves 20 free at each side.
        var stretched = ui.Frame("bar", anchorMin: Vector2.Zero, anchorMax: new Vector2(1, 0), pivot: new Vector2(0.5f, 0),
            position: new Vector2(0, 10), size: new Vector2(-40, 80));

        AssertRect(badge, corner.ScreenRect);
        AssertRect(bar, stretched.ScreenRect);
        // Size stays in canvas units whatever the window, unlike ScreenRect.
        Assert.Equal(new Vector2(200, 100), corner.Size);
        Assert.Equal(ui.Canvas.Size.X - 40, stretched.Size.X, 2);
    }

    [Fact]
    public void A_child_is_laid_out_in_its_parents_rectangle()
    {
        using var ui = UITestScene.Create(540, 960);
        var panel = ui.Frame("panel", position: new Vector2(100, 0), size: new Vector2(400, 400));
        var child = ui.Frame("child", panel.SceneObject, anchorMin: new Vector2(0, 1), pivot: new Vector2(0, 1), position: new Vector2(10, -10), size: new Vector2(100, 50));

        // Panel centre at canvas (640, 960) spans x 440..840, y 760..1160; the child hangs from its top-left corner.
        AssertRect(new Rect(450, 1100, 100, 50), child.CanvasRect);
        // The top edge is 770 below the canvas top (1920 - 1150), which at scale 0.5 gives 385.
        AssertRect(new Rect(225, 385, 50, 25), child.ScreenRect);
    }

    [Fact]
    public void Setting_the_size_of_a_stretched_widget_solves_for_its_size_delta()
    {
        using var ui = UITestScene.Create(1920, 1080);
        var bar = ui.Frame("bar", anchorMin: new Vector2(0.25f, 0.5f), anchorMax: new Vector2(0.75f, 0.5f));
        bar.Size = new Vector2(1000, 60);

        Assert.Equal(new Vector2(1000, 60), bar.Size, new Vector2Comparer());
        // The anchors span half of the 3413.33 wide canvas, about 1706.67, so a width of 1000
        // needs a delta of about -706.67. The vertical anchors coincide, so there the delta is the
        // height itself.
        Assert.Equal(1000 - ui.Canvas.Size.X * 0.5f, bar.SizeDelta.X, 2);
        Assert.Equal(60, bar.SizeDelta.Y);
    }

    [Fact]
    public void Scale_and_rotation_act_about_the_pivot_on_the_widget_and_its_children()
    {
        using var ui = UITestScene.Create();
        var panel = ui.Frame("panel", size: new Vector2(200, 100));
        var child = ui.Frame("child", panel.SceneObject, size: new Vector2(20, 20), position: new Vector2(50, 0));
        panel.Transform.LocalScale = new Vector3(2, 2, 0.5f);

        // The 200x100 panel doubles to 400x200 around (540,960). Corner 0 is the top left on
        // screen and corner 2 the bottom right.
        var corners = panel.GetScreenCorners();
        Assert.Equal(new Vector2(340, 860), corners[0], new Vector2Comparer());
        Assert.Equal(new Vector2(740, 1060), corners[2], new Vector2Comparer());
        // The child's centre moves from 50 to 100 units right of the panel's pivot.
        Assert.True(child.ContainsScreenPoint(new Vector2(640, 960)));
        Assert.False(child.ContainsScreenPoint(new Vector2(590, 960)));

        // The scale is reset first, so the child is again 50 from the pivot and the turn alone
        // moves it.
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // A positive z angle turns anticlockwise on screen: the child, right of the pivot, ends up above it.
        Assert.True(child.ContainsScreenPoint(new Vector2(540, 910)));
        Assert.False(child.ContainsScreenPoint(new Vector2(590, 960)));
    }

    [Fact]
    public void Instantiating_a_stretched_widget_on_another_window_keeps_its_size_delta()
    {
        using var ui = UITestScene.Create(1920, 1080);
        var template = SceneObject.CreateTemplate("Popup");
        template.AddComponent<Canvas>();
        var inner = template.CreateChild("Panel").AddComponent<UIFrame>(f =>
        {
            f.AnchorMin = Vector2.Zero;
            f.AnchorMax = Vector2.One;
            f.SizeDelta = new Vector2(-100, -100);
        });

        // Size depends on the parent's rectangle but SizeDelta does not, so the copy must carry
        // the delta. On this canvas, -100 each way then gives about 3313 by 1820.
        var copy = ui.Host.Scene.Instantiate(template);
        var copiedFrame = copy.Find("Panel")!.GetComponent<UIFrame>()!;

        Assert.Equal(inner.SizeDelta, copiedFrame.SizeDelta);
        Assert.Equal(ui.Canvas.Size - new Vector2(100, 100), copiedFrame.Size, new Vector2Comparer());
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}

/// <summary>
/// Compares positions with a small tolerance, since scaling and rotation leave rounding errors that
/// exact equality would reject.
/// </summary>
internal sealed class Vector2Comparer : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

    /// <summary>
    /// Two vectors that count as equal can differ in their bits, so a hash of their values could
    /// break the rule that equal items share a hash; a constant keeps it.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
