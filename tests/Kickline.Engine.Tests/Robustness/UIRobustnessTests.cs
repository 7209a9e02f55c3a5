/*
 * Checks that the UI keeps working on awkward input: a widget that throws while drawing, a wrap
 * width of zero, boxes with no or negative area, and a one-pixel window. The scene tests build a
 * UITestScene, add frames or boxes, step a frame or place the pointer, and then read the draw
 * list, the pointer state or the log. The text test needs no scene and calls the layout directly.
 */
using System.Numerics;
using Kickline.Engine;
using Kickline.Engine.Tests.Behaviour;
using Xunit;

namespace Kickline.Engine.Tests.Robustness;

public sealed class UIRobustnessTests
{
    private sealed class FaultyGraphic : Graphic
    {
        protected internal override void Populate(UiDrawList list, in UiGraphicContext context) => throw new InvalidOperationException("broken widget");
    }

    [Fact]
    public void A_graphic_that_fails_to_draw_is_logged_and_the_rest_of_the_canvas_still_draws()
    {
        using var ui = UITestScene.Create();
        ui.Frame("broken").SceneObject.AddComponent<FaultyGraphic>();
        // Added after the broken frame, so a draw command from this box shows that the exception
        // did not end the canvas's draw pass.
        var after = ui.Box("after", Vector2.Zero, new Vector2(50, 50));

        ui.Host.StepFrame();

        Assert.Contains(ui.Ui.DrawList.Commands.ToArray(), c => c.Source == after.SceneObject);
        Assert.Contains(ui.Host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("broken widget", StringComparison.Ordinal));
    }

    [Fact]
    public void Wrapping_in_a_box_narrower_than_one_character_ends_and_keeps_surrogate_pairs_whole()
    {
        var settings = new TextLayoutSettings(20, WordWrap: true, Width: 0, Height: 0);
        // The emoji is two UTF-16 code units. No character fits a width of 0, so each one must be
        // placed alone, giving three runs; splitting the pair would give four.
        var layout = TextLayout.Build("a😀b", settings, EstimatedTextMeasurer.Instance);

        Assert.Equal(new[] { "a", "😀", "b" }, layout.Runs.Select(r => r.Text));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-50f, 100f)]
    [InlineData(100f, -1f)]
    public void Widgets_with_no_area_draw_nothing_and_block_nothing(float w, float h)
    {
        using var ui = UITestScene.Create();
        var image = ui.Box("flat", Vector2.Zero, new Vector2(w, h));
        var label = ui.Frame("label", size: new Vector2(w, h)).SceneObject.AddComponent<Text>();
        label.Content = "text";
        label.WordWrap = true;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.5f;

        ui.PointerAt(ui.Screen(Vector2.Zero));

        Assert.DoesNotContain(ui.Ui.DrawList.Commands.ToArray(), c => c.Source == image.SceneObject);
        Assert.False(ui.Ui.PointerTarget == image.SceneObject);
    }

    [Fact]
    public void A_tiny_window_still_lays_out_and_hit_tests()
    {
        using var ui = UITestScene.Create(1, 1);
        var cover = ui.Frame("cover");
        // Stretched over a 1 by 1 window, the cover spans 0 to 1 on both axes, so the pointer at
        // 0.5 lies inside it.
        cover.Stretch();
        cover.SceneObject.AddComponent<Image>();

        ui.PointerAt(new Vector2(0.5f, 0.5f));

        Assert.True(ui.Ui.IsPointerOverUI);
        Assert.Equal(new Rect(0, 0, 1, 1), cover.ScreenRect);
    }
}
