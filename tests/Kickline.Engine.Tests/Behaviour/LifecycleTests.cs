/*
 * Checks when components receive their lifecycle callbacks and how objects become active, inactive
 * or destroyed. Probe records the callbacks it gets and the frames of its first Start and Update,
 * while ActionOnUpdate lets a test run code in the middle of a frame. Awake and OnEnable run as
 * soon as a component is on an active object, whereas Start and Update wait for a stepped frame.
 * Destruction finishes at the end of the frame. Frame counts start at 1 with the first step, and
 * the expected numbers depend on that.
 */
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class LifecycleTests
{
    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// -1 means the callback has not run, which no stepped frame can be mistaken for.
        /// </summary>
        public long StartFrame { get; private set; } = -1;

        public long FirstUpdateFrame { get; private set; } = -1;

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        protected internal override void Start()
        {
            Calls.Add("Start");
            StartFrame = Clock.FrameCount;
        }

        protected internal override void Update()
        {
            // Only the first update is recorded, so the expected call lists stay the same however
            // many frames a test steps.
            if (FirstUpdateFrame < 0)
            {
                FirstUpdateFrame = Clock.FrameCount;
                Calls.Add("Update");
            }
        }

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Creation_runs_before_the_first_frame_and_start_before_the_first_update()
    {
        using var host = HeadlessHost.Start();
        var probe = host.Spawn("probe").AddComponent<Probe>();
        // No frame has been stepped yet, so both calls were made while the component was being
        // added.
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.Calls);

        host.StepFrame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, probe.Calls);
        Assert.Equal(1, probe.StartFrame);
        Assert.Equal(1, probe.FirstUpdateFrame);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_at_its_first_activation()
    {
        using var host = HeadlessHost.Start();
        var obj = host.Spawn("hidden");
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        host.StepFrames(3);
        Assert.Empty(probe.Calls);

        obj.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.Calls);
        host.StepFrame();
        // Three frames passed while the object was hidden, so the first one after activation is
        // frame 4. Time spent inactive neither creates nor starts the component.
        Assert.Equal(4, probe.StartFrame);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivating_enables_them_without_a_second_start()
    {
        using var host = HeadlessHost.Start();
        var parent = host.Spawn("parent");
        var probe = parent.CreateChild("child").AddComponent<Probe>();
        host.StepFrame();
        parent.SetActive(false);
        Assert.False(probe.SceneObject.ActiveInHierarchy);
        Assert.Equal("OnDisable", probe.Calls[^1]);
        parent.SetActive(true);
        host.StepFrame();
        // Start appears once although the child was enabled twice. Update also appears once,
        // because Probe records only its first.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable" }, probe.Calls);
    }

    [Fact]
    public void An_object_moved_under_an_inactive_parent_is_inactive_with_all_beneath_it_and_keeps_its_own_flags()
    {
        using var host = HeadlessHost.Start();
        var hidden = host.Spawn("hidden");
        hidden.SetActive(false);
        var obj = host.Spawn("obj");
        var child = obj.CreateChild("child");
        var off = child.CreateChild("off");
        // This object is switched off by its own flag, while the other two will only be hidden
        // through their parent. The checks below rely on that difference.
        off.SetActive(false);
        var probe = child.AddComponent<Probe>();
        host.StepFrame();

        obj.SetParent(hidden);
        Assert.Equal(new[] { false, false, false }, new[] { obj, child, off }.Select(o => o.ActiveInHierarchy));
        Assert.Equal("OnDisable", probe.Calls[^1]);
        // Showing the parent brings back obj and child, whose own flags stayed true, but off
        // remains inactive until its own flag is set.
        hidden.SetActive(true);
        Assert.Equal(new[] { true, true, false }, new[] { obj, child, off }.Select(o => o.ActiveInHierarchy));
        Assert.Equal("OnEnable", probe.Calls[^1]);
        off.SetActive(true);
        Assert.True(off.ActiveInHierarchy);
        hidden.SetActive(false);
        // The parent is hidden again first, so leaving it is what makes all three active.
        obj.SetParent(null);
        Assert.Equal(new[] { true, true, true }, new[] { obj, child, off }.Select(o => o.ActiveInHierarchy));
    }

    [Fact]
    public void A_destroyed_object_is_present_until_the_end_of_the_frame_and_missing_after()
    {
        using var host = HeadlessHost.Start();
        var obj = host.Spawn("victim");
        var probe = obj.AddComponent<Probe>();
        bool aliveInSameFrame = false;
        var killer = host.Spawn("killer").AddComponent<ActionOnUpdate>();
        killer.Action = () =>
        {
            obj.Destroy();
            // Read inside the same update, right after Destroy, to capture the state before the
            // frame ends. Checking after StepFrame would only see the finished removal.
            aliveInSameFrame = obj.IsAlive && probe.IsAlive && obj.GetComponent<Probe>() is not null;
        };
        host.StepFrame();
        Assert.True(aliveInSameFrame);
        Assert.False(obj.IsAlive);
        Assert.False(probe.IsAlive);
        Assert.Equal("OnDestroy", probe.Calls[^1]);
        Assert.DoesNotContain(host.Scene.RootObjects, r => r.Name == "victim");
    }

    [Fact]
    public void A_component_added_during_update_starts_on_the_next_frame()
    {
        using var host = HeadlessHost.Start();
        Probe? added = null;
        var adder = host.Spawn("adder").AddComponent<ActionOnUpdate>();
        // The action runs on each frame, so ??= keeps the second step from spawning another probe
        // and replacing the one being checked.
        adder.Action = () => added ??= host.Spawn("late").AddComponent<Probe>();
        host.StepFrame();
        Assert.NotNull(added);
        Assert.DoesNotContain("Start", added!.Calls);
        host.StepFrame();
        // It was added during frame 1, after that frame had begun its updates, so its Start falls
        // in frame 2.
        Assert.Equal(2, added.StartFrame);
    }

    [Fact]
    public void Find_first_returns_an_active_enabled_component_across_loaded_scenes()
    {
        using var host = HeadlessHost.Start();
        var off = host.Spawn("off").AddComponent<Probe>();
        // The object stays active and only the component is disabled, which is enough for
        // FindFirst to pass over it and return null.
        off.Enabled = false;
        Assert.Null(host.Runtime.FindFirst<Probe>());
        var on = host.Spawn("on").AddComponent<Probe>();
        Assert.Same(on, host.Runtime.FindFirst<Probe>());
    }

    [Fact]
    public void An_exception_in_update_is_logged_and_other_components_still_run()
    {
        using var host = HeadlessHost.Start();
        // The throwing component is created before the good one, so the good one's Update shows
        // that the frame carried on. The exception does not reach StepFrame's caller and is found
        // in the log as an error.
        host.Spawn("bad").AddComponent<ActionOnUpdate>().Action = () => throw new InvalidOperationException("boom");
        var good = host.Spawn("good").AddComponent<Probe>();
        host.StepFrame();
        Assert.Contains("Update", good.Calls);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs the given action on each update and does nothing while it is null. An action that must
    /// take effect only once has to guard itself when a test steps several frames.
    /// </summary>
    internal sealed class ActionOnUpdate : Component
    {
        public Action? Action { get; set; }

        protected internal override void Update() => Action?.Invoke();
    }
}
