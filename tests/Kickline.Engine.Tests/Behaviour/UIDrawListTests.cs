/*
 * Checks which drawing commands a frame yields, in what order and with what colours. The tests
 * build a small canvas scene, step the host one frame so that the draw list is filled, then read a
 * copy of its commands and match them to widgets by source object, name or kind. Changes made to
 * widgets show up in the list only through such a step. The last test also swaps in a painter that
 * records what it is handed, to see the order in which the canvases and the overlay reach it.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class UIDrawListTests
{
    [Fact]
    public void Group_alphas_multiply_down_the_tree_into_every_colour_drawn()
    {
        using var ui = UITestScene.Create();
        var outer = ui.Frame("outer", size: new Vector2(800, 800));
        outer.SceneObject.AddComponent<UIGroup>().Alpha = 0.5f;
        var inner = ui.Frame("inner", outer.SceneObject, size: new Vector2(600, 600));
        inner.SceneObject.AddComponent<UIGroup>().Alpha = 0.5f;
        var image = inner.SceneObject.AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 0.8f);
        var label = ui.Frame("label", inner.SceneObject, size: new Vector2(600, 100)).SceneObject.AddComponent<Text>();
        label.Content = "Hi";
        label.OutlineWidth = 4;
        label.OutlineColor = Color.Black;
        var sibling = ui.Box("sibling", new Vector2(0, 700), new Vector2(50, 50));

        ui.Host.StepFrame();

        // Single also proves that each widget gave one command: the label's outline travels in the
        // Effects of its text command, not as a command of its own.
        var cmds = ui.Ui.DrawList.Commands.ToArray();
        var drawnImage = cmds.Single(c => c.Source == image.SceneObject);
        var drawnText = cmds.Single(c => c.Source == label.SceneObject);
        // The image's own alpha counts too: 0.8 * 0.5 * 0.5 = 0.2. The label and its outline start
        // at 1, so they end at 0.25, and the sibling is under neither group and keeps 1.
        Assert.Equal(0.2f, drawnImage.Color.A, 4);
        Assert.Equal(0.25f, drawnText.Color.A, 4);
        Assert.Equal(0.25f, drawnText.Effects.OutlineColor.A, 4);
        Assert.Equal(1f, cmds.Single(c => c.Source == sibling.SceneObject).Color.A);
    }

    [Fact]
    public void Canvases_draw_in_sort_order_and_each_tree_parents_first()
    {
        using var ui = UITestScene.Create();
        var back = ui.Box("back", Vector2.Zero, new Vector2(100, 100));
        var front = ui.Box("front", Vector2.Zero, new Vector2(50, 50), back.SceneObject);
        var hudObject = ui.Host.Spawn("Hud");
        // The Hud canvas is made last but must come out first, so the order can't come from
        // creation.
        hudObject.AddComponent<Canvas>().SortOrder = -1;
        var hud = hudObject.CreateChild("hud");
        hud.AddComponent<Image>();
        var hidden = ui.Box("hidden", Vector2.Zero, new Vector2(10, 10));
        // An inactive widget gives no command, which is why "hidden" is missing from the expected
        // names.
        hidden.SceneObject.SetActive(false);

        ui.Host.StepFrame();

        var order = ui.Ui.DrawList.Commands.ToArray().Select(c => c.Source!.Name).ToArray();
        Assert.Equal(new[] { "hud", "back", "front" }, order);
    }

    [Fact]
    public void A_label_draws_its_runs_inside_its_rectangle_with_tag_colours_and_the_labels_alpha()
    {
        using var ui = UITestScene.Create(540, 960);
        var label = ui.Frame("coins", size: new Vector2(400, 80)).SceneObject.AddComponent<Text>();
        label.Content = "<color=#FFD700>1200</color> coins";
        label.FontSize = 40;
        label.Color = new Color(1, 1, 1, 0.5f);
        label.Alignment = TextAlignment.MiddleCenter;

        ui.Host.StepFrame();

        var runs = ui.Ui.DrawList.Commands.ToArray().Where(c => c.Kind == UiCommandKind.Text).ToArray();
        Assert.Equal(new[] { "1200", " coins" }, runs.Select(r => r.Text));
        // The tag replaces red, green and blue only; the alpha still comes from the label's 0.5.
        Assert.Equal(Color.FromBytes(0xFF, 0xD7, 0x00).R, runs[0].Color.R, 4);
        Assert.Equal(0.5f, runs[0].Color.A, 4);
        Assert.Equal(20f, runs[0].FontSize);   // 40 canvas units on a half-size window
        var box = label.Frame!.ScreenRect;
        float left = runs[0].Rect.X, right = runs[1].Rect.XMax;
        // The runs are centred as one line, so the midpoint between the first run's left edge and
        // the last run's right edge is the box centre, though neither run is centred alone.
        Assert.Equal(box.Center.X, (left + right) / 2, 1);
        Assert.Equal(box.Center.Y, runs[0].Rect.Y + runs[0].Rect.Height / 2, 1);
    }

    [Fact]
    public void The_overlay_is_painted_after_the_canvases_and_cleared_each_frame()
    {
        using var ui = UITestScene.Create();
        ui.Box("panel", Vector2.Zero, new Vector2(100, 100));
        var painter = new RecordingPainter();
        ui.Ui.Painter = painter;
        ui.Host.StepFrame();
        // The overlay is filled after the step because stepping a frame empties it; a rectangle
        // added before would be gone by Paint.
        ui.Ui.Overlay.AddRect(new Rect(0, 0, 10, 10), Color.Black);

        ui.Ui.Paint();
        Assert.Equal(new[] { UiCommandKind.Rect, UiCommandKind.Rect }, painter.Painted.Select(c => c.Kind));
        // An overlay command added directly has no source object, which tells it from the panel's
        // rectangle and shows that it was painted second.
        Assert.Null(painter.Painted[1].Source);

        ui.Host.StepFrame();
        Assert.Equal(0, ui.Ui.Overlay.Count);
    }

    private sealed class RecordingPainter : IUiPainter
    {
        public List<UiDrawCommand> Painted { get; } = new();

        /// <summary>
        /// Copies the commands, so the record outlives the list being refilled, and adds up over
        /// successive calls.
        /// </summary>
        public void Paint(UiDrawList list) => Painted.AddRange(list.Commands.ToArray());

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * 0.5f;
    }
}
