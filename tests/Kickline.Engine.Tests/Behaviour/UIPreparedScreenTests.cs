using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

/// <summary>A scene's hidden widgets are drawn ahead once after it loads: their labels are laid out then, and a screen shown
/// for the first time in play, its text changed, and shown again lays out and grows nothing.</summary>
public sealed class UIPreparedScreenTests
{
    private sealed class Screen
    {
        public SceneObject Panel = null!;
        public Text Hidden = null!;   // under a switched-off panel
        public Text Faded = null!;    // under a group at opacity 0
        public Image Ring = null!;    // a radial fill that drains while shown
    }

    private static Screen Load(HeadlessHost host)
    {
        var screen = new Screen();
        host.Runtime.Scenes.Register("Screens", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            screen.Panel = canvas.CreateChild("Panel");
            screen.Panel.AddComponent<UIFrame>(f => f.SizeDelta = new Vector2(800, 600));
            screen.Hidden = Label(screen.Panel, "Level 1");
            var ring = screen.Panel.CreateChild("Ring");
            ring.AddComponent<UIFrame>(f => f.SizeDelta = new Vector2(250, 250));
            screen.Ring = ring.AddComponent<Image>(i =>
            {
                i.Shape = ImageShape.Ellipse;
                i.FillMethod = FillMethod.Radial360;
            });
            screen.Panel.SetActive(false);
            var faded = canvas.CreateChild("Faded");
            faded.AddComponent<UIFrame>(f => f.SizeDelta = new Vector2(800, 200));
            faded.AddComponent<UIGroup>(g => g.Alpha = 0f);
            screen.Faded = Label(faded, "Saved!");
        });
        host.Runtime.Scenes.LoadNow("Screens");
        host.StepFrame();
        return screen;
    }

    private static Text Label(SceneObject parent, string content)
    {
        var obj = parent.CreateChild("Label");
        obj.AddComponent<UIFrame>(f => f.SizeDelta = new Vector2(700, 100));
        return obj.AddComponent<Text>(t => t.Content = content);
    }

    // shown, its texts changed and its ring drained, hidden, and shown again
    private static void Play(HeadlessHost host, Screen screen)
    {
        screen.Panel.SetActive(true);
        screen.Faded.SceneObject.Parent!.GetComponent<UIGroup>()!.Alpha = 1f;
        for (int frame = 0; frame < 20; frame++)
        {
            screen.Ring.FillAmount = 1f - frame / 20f;
            screen.Hidden.Content = frame % 2 == 0 ? "Level 2" : "Level 3";
            screen.Faded.Content = frame < 10 ? "Wide!" : "So close!";
            host.StepFrame();
        }
        screen.Panel.SetActive(false);
        host.StepFrame();
        screen.Panel.SetActive(true);
        host.StepFrame();
    }

    [Fact]
    public void Hidden_and_invisible_labels_are_laid_out_at_the_first_drawing_after_their_scene_loads()
    {
        using var host = HeadlessHost.StartEmpty();
        var screen = Load(host);

        Assert.Equal("Level 1", Assert.Single(screen.Hidden.CurrentLayout!.Runs).Text);
        Assert.Equal("Saved!", Assert.Single(screen.Faded.CurrentLayout!.Runs).Text);
        // nothing hidden is drawn for all that
        Assert.DoesNotContain(host.Runtime.GetSystem<UiSystem>().DrawList.Commands.ToArray(), c => c.Kind == UiCommandKind.Text);
    }

    [Fact]
    public void A_screen_first_shown_in_play_with_its_texts_changed_lays_out_and_grows_nothing()
    {
        using var host = HeadlessHost.StartEmpty();
        Play(host, Load(host)); // the process's first use of this code

        long fewest = long.MaxValue;
        for (int attempt = 0; attempt < 3 && fewest > 0; attempt++)
        {
            var screen = Load(host); // loaded again: new widgets, prepared while the load frame runs
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(host, screen);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal("So close!", Assert.Single(screen.Faded.CurrentLayout!.Runs).Text);
        }

        Assert.Equal(0, fewest);
    }
}
