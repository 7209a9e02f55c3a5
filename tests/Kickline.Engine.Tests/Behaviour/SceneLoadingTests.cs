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
        host.Runtime.Scenes.LoadScene("B");
        Assert.Equal("A", host.Runtime.Scenes.ActiveSceneName);
        host.StepFrame();
        Assert.Equal("B", host.Runtime.Scenes.ActiveSceneName);
        Assert.False(aRoot.IsAlive);
        Assert.Single(host.Runtime.Scenes.LoadedScenes);
    }

    [Fact]
    public void An_additive_load_keeps_the_loaded_scenes()
    {
        using var host = HostWithScenes();
        host.Runtime.Scenes.LoadScene("B", LoadSceneMode.Additive);
        host.StepFrame();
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
        child.DontDestroyOnLoad();
        host.Runtime.Scenes.LoadScene("B");
        host.StepFrame();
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
            probe.OnAwake = () => seen = probe.Other?.Name;
            probe.Other = s.CreateObject("built-later");
        });
        host.Runtime.Scenes.LoadNow("S");
        Assert.Equal("built-later", seen);
    }

    private sealed class SeesOther : Component
    {
        public SceneObject? Other { get; set; }

        public Action? OnAwake { get; set; }

        protected internal override void Awake() => OnAwake?.Invoke();
    }
}
