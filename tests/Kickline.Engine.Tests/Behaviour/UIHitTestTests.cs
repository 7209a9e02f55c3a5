/*
 * Checks which widget, if any, the pointer is over. Each test places widgets, puts the pointer at
 * a canvas position measured from the centre and converted to window pixels, then reads the target
 * or the over-UI flag. Changes to a widget or canvas are made before the pointer is placed again,
 * so that each reading reflects the new state. The cases cover what makes a widget block, which of
 * several overlapping ones wins, and how shape, rotation and scale alter the area that is hit.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class UIHitTestTests
{
    /// <summary>
    /// Each action runs on the panel after it is built, and Parent is the holder frame around it.
    /// Drawing and blocking differ: a clear colour still blocks, while a group at alpha 0 does not.
    /// In the last row the 200 wide panel moves 300 to the right, so it spans 200 to 400 and leaves
    /// the centre.
    /// </summary>
    public static TheoryData<string, Action<Image>, bool> Blockers => new()
    {
        // what is done to a panel under the pointer, whether it still blocks
        { "plain image", _ => { }, true },
        { "not a raycast target", i => i.RaycastTarget = false, false },
        { "invisible colour still blocks", i => i.Color = Color.Clear, true },
        { "inactive object", i => i.SceneObject.SetActive(false), false },
        { "inactive parent", i => i.SceneObject.Parent!.SetActive(false), false },
        { "disabled graphic", i => i.Enabled = false, false },
        { "group lets raycasts through", i => i.SceneObject.Parent!.AddComponent<UIGroup>().BlocksRaycasts = false, false },
        { "group faded out", i => i.SceneObject.Parent!.AddComponent<UIGroup>().Alpha = 0f, false },
        { "group half faded", i => i.SceneObject.Parent!.AddComponent<UIGroup>().Alpha = 0.5f, true },
        { "group not interactable still blocks", i => i.SceneObject.Parent!.AddComponent<UIGroup>().Interactable = false, true },
        { "moved away", i => i.Frame!.AnchoredPosition = new Vector2(300, 0), false },
    };

    [Theory, MemberData(nameof(Blockers))]
    public void Only_visible_raycast_targets_block_the_pointer(string _, Action<Image> change, bool blocks)
    {
        using var ui = UITestScene.Create(540, 960);
        // The holder covers the whole canvas but has no graphic, so it can't become the target
        // itself; when the panel doesn't block, the target is null.
        var holder = ui.Frame("holder", size: new Vector2(1080, 1920));
        var panel = ui.Box("panel", Vector2.Zero, new Vector2(200, 200), holder.SceneObject);
        change(panel);

        ui.PointerAt(ui.Screen(Vector2.Zero));

        Assert.Equal(blocks, ui.Ui.IsPointerOverUI);
        Assert.Equal(blocks ? panel.SceneObject : null, ui.Ui.PointerTarget);
    }

    [Fact]
    public void The_pointer_goes_to_the_top_most_widget_later_siblings_and_higher_canvases_first()
    {
        using var ui = UITestScene.Create();
        var below = ui.Box("below", Vector2.Zero, new Vector2(300, 300));
        var above = ui.Box("above", Vector2.Zero, new Vector2(100, 100));
        ui.PointerAt(ui.Screen(Vector2.Zero));
        Assert.Same(above.SceneObject, ui.Ui.PointerTarget);
        // At 120 from the centre the pointer is past the upper box, which reaches 50, but still
        // within the lower one, which reaches 150.
        ui.PointerAt(ui.Screen(new Vector2(120, 0)));
        Assert.Same(below.SceneObject, ui.Ui.PointerTarget);

        // A canvas with a higher sort order wins even though it was made later... and one with a lower order loses.
        var top = ui.Host.Spawn("Top");
        top.AddComponent<Canvas>().SortOrder = 5;
        var cover = top.CreateChild("cover");
        cover.AddComponent<UIFrame>().Stretch();
        cover.AddComponent<Image>();
        ui.PointerAt(ui.Screen(Vector2.Zero));
        Assert.Same(cover, ui.Ui.PointerTarget);

        // Changing the order of an existing canvas must count at the next pointer placement. The
        // cover still fills the window but now lies beneath the first canvas.
        top.GetComponent<Canvas>()!.SortOrder = -1;
        ui.PointerAt(ui.Screen(Vector2.Zero));
        Assert.Same(above.SceneObject, ui.Ui.PointerTarget);
    }

    [Fact]
    public void Round_and_turned_widgets_are_hit_where_they_are_drawn()
    {
        using var ui = UITestScene.Create();
        var dot = ui.Box("dot", Vector2.Zero, new Vector2(200, 200));
        dot.Shape = ImageShape.Ellipse;
        ui.PointerAt(ui.Screen(new Vector2(90, 90)));   // inside the square, outside the circle
        Assert.False(ui.Ui.IsPointerOverUI);
        // The radius is 100. The point (60,60) is about 84.9 from the centre and hits, while
        // (90,90) is about 127.3 away and misses.
        ui.PointerAt(ui.Screen(new Vector2(60, 60)));
        Assert.True(ui.Ui.IsPointerOverUI);

        var bar = ui.Box("bar", new Vector2(0, 500), new Vector2(400, 40));
        ui.PointerAt(ui.Screen(new Vector2(0, 650)));
        Assert.False(ui.Ui.IsPointerOverUI);
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);   // now 40 wide and 400 tall
        ui.PointerAt(ui.Screen(new Vector2(0, 650)));
        Assert.Same(bar.SceneObject, ui.Ui.PointerTarget);
        // This point was inside the bar before the turn, when it reached 200 to each side; now it
        // reaches only 20, so the old area must no longer hit.
        ui.PointerAt(ui.Screen(new Vector2(150, 500)));
        Assert.False(ui.Ui.IsPointerOverUI);
    }

    [Fact]
    public void A_widget_scaled_to_nothing_does_not_block()
    {
        using var ui = UITestScene.Create();
        var mask = ui.Box("mask", Vector2.Zero, new Vector2(400, 400));
        // Zero in X and Y leaves no area and a flat transform that can't be inverted. The pointer
        // is put on the very point the box shrinks to, where a careless test could still report a
        // hit.
        mask.Transform.LocalScale = new Vector3(0, 0, 0.5f);
        ui.PointerAt(ui.Screen(Vector2.Zero));
        Assert.False(ui.Ui.IsPointerOverUI);
    }
}
