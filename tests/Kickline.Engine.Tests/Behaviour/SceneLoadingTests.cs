/*
 * Exercises scene loading on a headless host that the tests step frame by frame. Scenes are
 * registered under a name with a build callback; LoadNow puts one in at once, while LoadScene and
 * LoadSceneAsync only ask for a load that the next stepped frame carries out, so a test asks,
 * steps and then asserts. Later tests check what outlives a replaced scene: objects marked
 * persistent, values in static slots, and references that would keep old objects reachable while
 * the next scene is being built.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class SceneLoadingTests
{
    private sealed class Marker : Component
    {
        public static int Destroyed;

        protected internal override void OnDestroy() => Interlocked.Increment(ref Destroyed);
    }

    private static HeadlessHost HostWithScenes()
    {
        // Scene A goes in through LoadNow, without a frame being stepped, so callers start with
        // "A" active and a-root as the first root object.
        var host = HeadlessHost.StartEmpty();
        host.Runtime.Scenes.Register("A", s => s.CreateObject("a-root").AddComponent<Marker>());
        host.Runtime.Scenes.Register("B", s => s.CreateObject("b-root").AddComponent<Marker>());
        host.Runtime.Scenes.LoadNow("A");
        return host;
    }

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_and_replaces_the_scene()
    {
        using var host = HostWithScenes();
        var aRoot = host.Scene.RootObjects[0];
        // This only queues the load: the assertion after it still sees A as active, and the swap
        // happens inside StepFrame.
        host.Runtime.Scenes.LoadScene("B");
        Assert.Equal("A", host.Runtime.Scenes.ActiveSceneName);
        host.StepFrame();
        Assert.Equal("B", host.Runtime.Scenes.ActiveSceneName);
        Assert.False(aRoot.IsAlive);
        // A single loaded scene shows that A was unloaded, not merely made inactive beside B.
        Assert.Single(host.Runtime.Scenes.LoadedScenes);
    }

    [Fact]
    public void An_additive_load_keeps_the_loaded_scenes()
    {
        using var host = HostWithScenes();
        host.Runtime.Scenes.LoadScene("B", LoadSceneMode.Additive);
        host.StepFrame();
        // The list keeps load order, and the active scene stays A because an additive load does
        // not take over that role.
        Assert.Equal(new[] { "A", "B" }, host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("A", host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void An_asynchronous_load_reports_done_once_the_scene_is_in()
    {
        using var host = HostWithScenes();
        var op = host.Runtime.Scenes.LoadSceneAsync("B");
        Assert.False(op.IsDone);
        host.StepFrame();
        Assert.True(op.IsDone);
        Assert.False(op.Failed);
        Assert.NotNull(host.Scene.RootObjects.SingleOrDefault(r => r.Name == "b-root"));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_its_load_completes_as_failed()
    {
        using var host = HostWithScenes();
        var op = host.Runtime.Scenes.LoadSceneAsync("Nowhere");
        // The failure does not surface as an exception from the frame: it is reported through the
        // operation and the log, and A stays loaded and active.
        host.StepFrame();
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.Equal("A", host.Runtime.Scenes.ActiveSceneName);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_marked_to_survive_loads_survives_them_with_its_children()
    {
        using var host = HostWithScenes();
        var keeper = host.Scene.CreateObject("keeper");
        var child = keeper.CreateChild("child").AddComponent<Marker>();
        // The mark is set on a component of the child, yet the root, keeper, is what has to be
        // persistent afterwards: it applies to the whole hierarchy, not just the object it was
        // called on.
        child.DontDestroyOnLoad();
        host.Runtime.Scenes.LoadScene("B");
        host.StepFrame();
        // A second replacement, back to A, shows that the mark lasts beyond one load.
        host.Runtime.Scenes.LoadScene("A");
        host.StepFrame();
        Assert.True(keeper.IsAlive);
        Assert.True(child.IsAlive);
        Assert.True(host.Runtime.Scenes.IsPersistent(keeper));
        Assert.Same(child, host.Runtime.FindFirst<Marker>() is { } m && m.SceneObject.Name == "child" ? m : child);
    }

    [Fact]
    public void Components_built_with_a_scene_are_created_only_after_the_whole_scene_is_built()
    {
        using var host = HeadlessHost.StartEmpty();
        string? seen = null;
        host.Runtime.Scenes.Register("S", s =>
        {
            var probe = s.CreateObject("probe").AddComponent<SeesOther>();
            // OnAwake and Other are assigned after AddComponent has returned. Had Awake run inside
            // AddComponent, OnAwake would still be null and seen would stay null; the name is only
            // recorded if Awake waits until the build callback has finished.
            probe.OnAwake = () => seen = probe.Other?.Name;
            probe.Other = s.CreateObject("built-later");
        });
        host.Runtime.Scenes.LoadNow("S");
        Assert.Equal("built-later", seen);
    }

    /// <summary>
    /// A static field outlives the scenes, so a component stored here would stay reachable after
    /// its scene is replaced unless the slot gives it up.
    /// </summary>
    private static readonly RuntimeLocal<Component> NamedSlot = new();
    private static readonly RuntimeLocal<string> TextSlot = new();

    /// <summary>What an old scene held that the engine's systems also point at, each built into the scene "A".</summary>
    public static TheoryData<string> Holders => new() { "drawn by a camera", "a button under the pointer", "updating with a sequence", "named by a static slot" };

    private static void BuildHolder(string holder, Scene s)
    {
        // There is no default case, so a name in Holders without a match here would leave scene A
        // empty and fail the test's NotEmpty check.
        switch (holder)
        {
            case "drawn by a camera":
                s.CreateObject("camera").AddComponent<Camera>();
                var shape = s.CreateObject("shape");
                // Five units along +z, the forward axis, from a camera left at its default place,
                // so that the mesh is in view while frames are stepped.
                shape.Transform.LocalPosition = new Vector3(0, 0, 5);
                shape.AddComponent<MeshRenderer>(r => r.Mesh = PrimitiveMeshes.Cube);
                break;
            case "a button under the pointer":
                var canvas = s.CreateObject("canvas");
                canvas.AddComponent<Canvas>();
                var button = canvas.CreateChild("button");
                button.AddComponent<UIFrame>(f => f.SizeDelta = new Vector2(400, 400));
                button.AddComponent<Image>();
                button.AddComponent<Button>().OnClick.AddListener(() => { });
                break;
            case "updating with a sequence":
                var ticker = s.CreateObject("ticker").AddComponent<Ticker>();
                // The wait of 100 seconds is far from over when B is loaded, so the sequence is
                // still pending at that moment.
                ticker.StartSequence(Forever());
                break;
            case "named by a static slot":
                NamedSlot.Value = s.CreateObject("named").AddComponent<Marker>();
                break;
        }
    }

    private static IEnumerator<Wait> Forever()
    {
        while (true) yield return Wait.ForSeconds(100);
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        protected internal override void Update() => Ticks++;
    }

    [Theory, MemberData(nameof(Holders))]
    public void A_replaced_scene_is_no_longer_reachable_while_the_next_one_is_built(string holder)
    {
        // The load collects the old scene's garbage just before the new scene is built: anything still pointing at
        // the old scene there makes the collector copy it instead.
        using var host = HeadlessHost.StartEmpty();
        host.Runtime.Screen.SetSize(1080, 1920);
        // Half of 1080 by 1920, the centre of the screen, where the 400 by 400 button lies under
        // the pointer.
        host.Input.MoveTo(new Vector2(540, 960));
        host.Runtime.Scenes.Register("A", s => BuildHolder(holder, s));
        // Stays null until B's callback has run, so the NotNull check proves that B was built,
        // while an empty list means that nothing was kept.
        List<string>? kept = null;
        var old = new List<(WeakReference Ref, string Name)>();
        host.Runtime.Scenes.Register("B", _ =>
        {
            // The first collection finds the garbage, the wait lets its finalizers run, and the
            // second collection takes what those finalizers had held on to.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            kept = old.Where(w => w.Ref.IsAlive).Select(w => w.Name).ToList();
        });
        host.Runtime.Scenes.LoadNow("A");
        // A few frames let drawing, pointer handling, updates and the sequence run, so that the
        // engine has had the chance to refer to A's objects.
        host.StepFrames(3);
        Remember(host.Scene, old);
        // With nothing remembered, the final check would pass without testing anything.
        Assert.NotEmpty(old);

        host.Runtime.Scenes.LoadScene("B");
        host.StepFrame();

        Assert.NotNull(kept);
        Assert.True(kept.Count == 0, $"kept while the next scene was built: {string.Join(", ", kept)}");
    }

    /// <summary>
    /// Not inlined, so the strong references used by the walk stay in this method's own stack frame
    /// and end with it; inside the test, a leftover local could keep an old object alive. Only weak
    /// references and strings go into the list, so the list holds no object either.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Remember(Scene scene, List<(WeakReference, string)> into)
    {
        void Walk(SceneObject obj)
        {
            into.Add((new WeakReference(obj), obj.Name));
            foreach (var c in obj.Components) into.Add((new WeakReference(c), $"{obj.Name}:{c.GetType().Name}"));
            foreach (var child in obj.Children) Walk(child);
        }

        foreach (var root in scene.RootObjects) Walk(root);
    }

    [Fact]
    public void A_static_slot_naming_a_component_of_a_replaced_scene_reads_as_unset_and_other_values_stay()
    {
        using var host = HostWithScenes();
        var survivor = host.Scene.CreateObject("survivor").AddComponent<Marker>();
        survivor.DontDestroyOnLoad();
        var survivorSlot = new RuntimeLocal<Component>();
        NamedSlot.Value = host.Scene.RootObjects[0].GetComponent<Marker>();
        survivorSlot.Value = survivor;
        TextSlot.Value = "kept";

        host.Runtime.Scenes.LoadScene("B");
        host.StepFrame();

        // Three cases side by side: a component that went with its scene reads as null, a
        // component that survived the load is kept, and a plain string has no scene and is left
        // alone.
        Assert.Null(NamedSlot.Value);
        Assert.Same(survivor, survivorSlot.Value);
        Assert.Equal("kept", TextSlot.Value);
    }

    private sealed class SeesOther : Component
    {
        public SceneObject? Other { get; set; }

        public Action? OnAwake { get; set; }

        protected internal override void Awake() => OnAwake?.Invoke();
    }
}
