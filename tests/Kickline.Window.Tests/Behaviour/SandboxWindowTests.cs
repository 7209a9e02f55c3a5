/*
 * Renders the sandbox scene to a screenshot and checks it by counting pixels and averaging areas.
 * Run does the work for both tests: it builds the scene, feeds scripted input, runs the window for
 * a fixed number of frames and loads the saved picture. Each test compares two such runs that
 * differ in one respect, either the hidden parts or the P key. The Count overloads, Luma and
 * Spread turn pixels into numbers that can be held against a threshold.
 */
using System.Numerics;
using Kickline.Engine.Raylib;
using Kickline.Engine;
using Kickline.Samples;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

/// <summary>The sandbox scene in a real 540 x 960 window: every part shows where the camera puts it, the widgets keep
/// their colours, and the post shader changes the picture (and P takes it away again).</summary>
[Trait("Category", "Window")]
public sealed class SandboxWindowTests
{
    private const int Frames = 30;

    // Scene parts that must each show up: name of the root object and the world point to look around.
    private static readonly (string Name, Func<Runtime, Vector3> At)[] Parts =
    [
        ("Ball", rt => Root(rt, "Ball").Transform.Position),
        ("Ragdoll", rt => SandboxScene.RagdollSpot + new Vector3(0f, 1.2f, 0f)),
        ("Trigger", rt => SandboxScene.TriggerCentre),
        ("Coin", rt => Root(rt, "Coin").Transform.Position),
        ("Patroller", rt => Root(rt, "Patroller").Transform.Position),
    ];

    /// <summary>
    /// Parts are found by difference: a second run hides them and the canvas, and the pixels that
    /// change must lie where the camera projects each part.
    /// </summary>
    [Fact]
    public void The_sandbox_shows_each_part_where_the_camera_projects_it_and_its_widgets_in_their_colours()
    {
        var projected = new Dictionary<string, Vector2>();
        // The projection is read after the frames have run, because the ball, coin and patroller
        // positions are taken from the live scene and must match the picture.
        var shot = Run("sandbox", after: rt =>
        {
            var camera = Camera.FindMain(rt)!;
            foreach (var (name, at) in Parts)
            {
                var p = camera.WorldToScreenPoint(at(rt));
                projected[name] = new Vector2(p.X, p.Y);
            }
        });
        // Only the renderers are switched off, not the objects, so the parts stay active in the
        // scene while leaving the image.
        var bare = Run("sandbox-bare", adjust: scene =>
        {
            foreach (var (name, _) in Parts)
                foreach (var r in Root(scene, name).GetComponentsInChildren<MeshRenderer>()) r.Visible = false;
            Root(scene, "Canvas").SetActive(false);
        });

        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);
        var grass = shot.Mean(140, 560, 400, 620);
        Assert.True(grass.G > grass.R + 50 && grass.G > grass.B + 50, $"the yard in {shot} is not grass green: {grass}");

        var differs = new bool[shot.Width, shot.Height];
        foreach (var (x, y) in shot.DifferingPixels(bare, 24)) differs[x, y] = true;
        foreach (var (name, _) in Parts)
        {
            var at = projected[name];
            // The box is 50 x 50 pixels, so more than 120 of 2500, about 5 %, must differ. That
            // leaves room for thin or small parts that fill little of it.
            int n = Count(differs, (int)at.X - 25, (int)at.Y - 25, (int)at.X + 25, (int)at.Y + 25);
            Assert.True(n > 120, $"{name} is not drawn around {at} in {shot}: {n} pixels differ from {bare}");
        }

        // The title card: a dark panel at the top with white lettering.
        int letters = Count(shot, 40, 30, 500, 80, c => c.R > 225 && c.G > 225 && c.B > 225);
        Assert.True(letters > 800, $"no title lettering in {shot}: {letters} white pixels");
        // The area holds 460 x 120 = 55200 pixels, so over a third must change; lettering alone is
        // checked above.
        Assert.True(Count(differs, 40, 20, 500, 140) > 20000, $"the title card is missing from {shot}");

        // Three buttons in their colours, left of their labels, and the ready kick ring in gold.
        AssertTint(shot, "reset ball", shot.Mean(40, 900, 60, 910), c => c.G > c.R + 40 && c.G > c.B + 40);
        AssertTint(shot, "reset ragdoll", shot.Mean(200, 900, 215, 910), c => c.B > c.R + 100 && c.B > c.G + 30);
        AssertTint(shot, "post FX", shot.Mean(363, 900, 378, 910), c => c.R > c.G + 40 && c.G > c.B + 40);
        AssertTint(shot, "kick ring", shot.Mean(438, 752, 446, 758), c => c.R > 200 && c.G > 150 && c.B < 90);
    }

    /// <summary>
    /// Both runs use the same scene and frame count, so the P key is the only intended difference
    /// between the pictures.
    /// </summary>
    [Fact]
    public void The_post_shader_changes_the_picture_and_the_P_key_takes_it_away()
    {
        var on = Run("sandbox-post-on");
        var off = Run("sandbox-post-off", input: keys => keys.PressKey(Key.P));

        // The 3D view between the panels changes nearly everywhere; the title's lettering, painted after the pass, does not.
        var differing = on.DifferingPixels(off, 6);
        // The band is 540 x 570 = 307800 pixels, and more than half of them must differ.
        int changed = Count(differing, 0, 160, 540, 730);
        Assert.True(changed > 540 * 570 / 2, $"the post pass changed only {changed} pixels: {on.DescribeDifference(off, 6)}");
        var letters = new List<(int X, int Y)>();
        for (int y = 30; y < 80; y++)
            for (int x = 40; x < 500; x++)
                if (on[x, y] is { R: > 225, G: > 225, B: > 225 }) letters.Add((x, y));
        // Letter positions come from the picture with the pass on. Tuples compare by value, so
        // Intersect finds the shared coordinates. With 1000 letter pixels the limit is 1000 / 50 =
        // 20, so at most 19 may differ.
        int lettersChanged = letters.Intersect(differing).Count();
        Assert.True(letters.Count > 800 && lettersChanged < letters.Count / 50, $"the pass reached the title: {lettersChanged} of {letters.Count} letter pixels differ");

        // A vignette darkens the corners; the grade makes the grass more saturated at the centre.
        var cornerOn = Luma(on.Mean(0, 160, 40, 200));
        var cornerOff = Luma(off.Mean(0, 160, 40, 200));
        Assert.True(cornerOn < cornerOff - 10, $"corner luma {cornerOn:F0} with the pass, {cornerOff:F0} without");
        var centreOn = on.Mean(220, 560, 320, 600);
        var centreOff = off.Mean(220, 560, 320, 600);
        Assert.True(Spread(centreOn) > Spread(centreOff) + 8, $"centre {centreOn} with the pass is not more saturated than {centreOff}");

        // The post button says the pass is off.
        var button = off.Mean(363, 900, 378, 910);
        // With the pass on, the first test needs red over green and green over blue by more than
        // 40 each, so red and blue lie over 80 apart there; under 40 means the tint is gone.
        Assert.True(Math.Abs(button.R - button.B) < 40, $"the post button is not grey when the pass is off: {button}");
    }

    /// <summary>
    /// The hooks run in a fixed order: adjust while the scene is being built, input before the
    /// window opens, and after once the window has closed but before the runtime is disposed.
    /// </summary>
    private static Picture Run(string shotName, Action<Scene>? adjust = null, Action<ScriptedInput>? input = null, Action<Runtime>? after = null)
    {
        using var runtime = new Runtime();
        runtime.Scenes.Register(SandboxScene.SceneName, scene =>
        {
            SandboxScene.Build(scene);
            adjust?.Invoke(scene);
        });
        runtime.Scenes.LoadNow(SandboxScene.SceneName);
        var keys = new ScriptedInput();
        keys.MoveTo(new Vector2(-100, -100)); // pointer outside the window: nothing hovered
        input?.Invoke(keys);
        var path = Path.Combine(WindowRun.ShotFolder, shotName + ".png");
        // A picture left from an earlier run must not be loaded as this run's result.
        if (File.Exists(path)) File.Delete(path);
        int code = new RaylibWindow().Run(runtime, new WindowOptions
        {
            MaxFrames = Frames,
            ScreenshotPath = path,
            FixedFrameSeconds = 1f / 60,
            Uncapped = true,
            Multisampling = false,
            Input = keys,
        });
        Assert.Equal(0, code);
        after?.Invoke(runtime);
        return Picture.Load(path);
    }

    /// <summary>
    /// Looks at root objects only, takes the first with the name, and throws if there is none.
    /// </summary>
    private static SceneObject Root(Scene scene, string name) =>
        scene.RootObjects.FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no root object {name}");

    private static SceneObject Root(Runtime runtime, string name) => Root(runtime.Scenes.ActiveScene!, name);

    /// <summary>
    /// Counts set cells with the upper bounds excluded. The box is clipped to the mask, since a
    /// part projected near an edge gives one that reaches outside: x from -15 to 35 counts columns
    /// 0 to 34.
    /// </summary>
    private static int Count(bool[,] mask, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = Math.Max(y0, 0); y < Math.Min(y1, mask.GetLength(1)); y++)
            for (int x = Math.Max(x0, 0); x < Math.Min(x1, mask.GetLength(0)); x++)
                if (mask[x, y]) n++;
        return n;
    }

    private static int Count(List<(int X, int Y)> pixels, int x0, int y0, int x1, int y1) =>
        pixels.Count(p => p.X >= x0 && p.X < x1 && p.Y >= y0 && p.Y < y1);

    /// <summary>
    /// Does no clipping, so the caller must pass an area inside the picture.
    /// </summary>
    private static int Count(Picture shot, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(shot[x, y])) n++;
        return n;
    }

    private static void AssertTint(Picture shot, string what, (double R, double G, double B) colour, Func<(double R, double G, double B), bool> looksRight) =>
        Assert.True(looksRight(colour), $"the {what} in {shot} has the wrong colour: {colour}");

    /// <summary>
    /// The Rec. 709 weights add up to 1, so the result stays on the 0 to 255 scale of the channels.
    /// </summary>
    private static double Luma((double R, double G, double B) c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;

    /// <summary>
    /// Largest channel minus smallest, a simple measure of saturation: (60, 150, 50) gives 100, and
    /// any grey gives 0.
    /// </summary>
    private static double Spread((double R, double G, double B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));
}
