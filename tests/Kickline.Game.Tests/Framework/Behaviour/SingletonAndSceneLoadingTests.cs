/*
 * Checks how a singleton component takes, keeps and gives up its slot, and how scene loads affect
 * it. Each test starts its own headless host and disposes it at the end. Components are spawned
 * directly or built by a registered scene callback, and stepping a frame then lets pending
 * destruction, scene changes and sequences take effect. Results are read from Instance and Exists,
 * from object liveness, from the count of running sequences and from the host's log. Whether a
 * check comes before or after a step matters, because destruction and LoadScene are deferred.
 */
using Framework;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Framework;

public sealed class SingletonAndSceneLoadingTests
{
    /// <summary>
    /// Compared as a whole string, so the text must match the logged warning to the character.
    /// </summary>
    private const string NoSoundManager = "[SingletonComponent] Returning null instance for component of type SoundManager.";

    [Fact]
    public void Instance_without_a_component_is_null_and_warns_on_every_read()
    {
        using var host = HeadlessHost.Start();
        host.StepFrame();

        // Both reads of Instance log the warning, while Exists answers from the slot without
        // logging. That is why the list holds two entries and not three.
        Assert.Null(SoundManager.Instance);
        Assert.Null(SoundManager.Instance);
        Assert.False(SoundManager.Exists());
        Assert.Equal(new[] { NoSoundManager, NoSoundManager }, host.Log!.Warnings);
    }

    [Fact]
    public void A_copy_made_while_the_registered_one_is_being_destroyed_is_found_by_search_once_that_one_is_gone()
    {
        using var host = HeadlessHost.Start();
        var first = host.Spawn("controller").AddComponent<SceneController>();
        host.StepFrame();

        // Destroy only marks the object here. It still holds the slot when the second controller
        // is added, so the newcomer is refused and one warning is logged.
        first.SceneObject.Destroy();
        var second = host.Spawn("controller-2").AddComponent<SceneController>(); // the first is still there until the frame ends
        host.StepFrame();

        Assert.Equal(new[] { "[SingletonComponent] Instance already set for type SceneController" }, host.Log!.Warnings);
        Assert.False(first.IsAlive);
        // Exists has to be checked before Instance is read. The slot is empty at this point, and
        // reading Instance searches for a live controller and registers the one it finds, which
        // turns Exists true two lines later.
        Assert.False(SceneController.Exists());
        Assert.Same(second, SceneController.Instance);
        Assert.True(SceneController.Exists());
        // Still the one warning from the refused registration: the search found the second
        // controller without logging anything more.
        Assert.Single(host.Log!.Warnings);
    }

    [Fact]
    public void A_second_component_warns_keeps_running_and_the_first_stays_registered()
    {
        using var host = HeadlessHost.Start();
        var first = host.Spawn("popups-a").AddComponent<PopupManager>();
        var popupObject = Widgets.Full(Widgets.Canvas(host), "second's popup");
        var popup = popupObject.AddComponent<Popup>();
        // The popup is listed inside the AddComponent callback so that the manager already knows
        // it when its set-up runs. Its inactive, Hidden state below is then the proof that the
        // refused manager did that set-up.
        var second = host.Spawn("popups-b").AddComponent<PopupManager>(m =>
            m.popupInfos.Add(new PopupManager.PopupInfo { popupId = PopupIDs.DefeatPopup, popup = popup }));
        host.StepFrame();

        Assert.Equal(new[] { "[SingletonComponent] Instance already set for type PopupManager" }, host.Log!.Warnings);
        Assert.Same(first, PopupManager.Instance);
        Assert.True(second.IsAlive);
        Assert.False(popupObject.ActiveSelf); // the duplicate still did its own set-up: it initialised its popups
        Assert.Equal(Popup.State.Hidden, popup.CurrentState);
    }

    [Fact]
    public void A_slot_falls_back_to_unset_when_its_scene_goes_and_the_next_scene_registers_silently()
    {
        using var host = HeadlessHost.StartEmpty();
        PopupManager? built = null;
        // The callback runs on each load, so the captured variable refers to the newest manager.
        // The first one has to be copied to its own local before the second load overwrites it.
        host.Runtime.Scenes.Register("Menu", s => built = s.CreateObject("popups").AddComponent<PopupManager>());
        host.Runtime.Scenes.LoadNow("Menu");
        var first = built!;
        host.StepFrame();
        Assert.Same(first, PopupManager.Instance);

        // This only requests the load; the old scene goes and the new one is built during the step
        // that follows.
        host.Runtime.Scenes.LoadScene("Menu");
        host.StepFrame();

        Assert.False(first.IsAlive);
        Assert.True(PopupManager.Exists());
        Assert.NotSame(first, built);
        Assert.Same(built, PopupManager.Instance);
        // A manager that met an occupied slot would have logged "Instance already set", so an
        // empty list shows the slot was free before the new copy registered.
        Assert.Empty(host.Log!.Warnings);
    }

    [Fact]
    public void A_surviving_service_meets_its_copy_when_its_scene_loads_again_and_stays_registered()
    {
        using var host = HeadlessHost.StartEmpty();
        PlayerPrefsShippedSettings.Install(host.Runtime);
        var made = new List<SoundManager>();
        host.Runtime.Scenes.Register("Boot", s => made.Add(s.CreateObject("sounds").AddComponent<SoundManager>()));
        host.Runtime.Scenes.LoadNow("Boot");
        host.StepFrame();

        // The second load runs the builder again while the first manager is still alive, because
        // it is persistent and outlives its scene. The copy meets an occupied slot, gets the
        // warning and is kept alive and persistent as well.
        host.Runtime.Scenes.LoadScene("Boot");
        host.StepFrame();

        Assert.Equal(2, made.Count);
        Assert.All(made, m => Assert.True(m.IsAlive));
        Assert.All(made, m => Assert.True(host.Runtime.Scenes.IsPersistent(m.SceneObject)));
        Assert.Same(made[0], SoundManager.Instance);
        Assert.Equal(new[] { "[SingletonComponent] Instance already set for type SoundManager" }, host.Log!.Warnings);
    }

    [Fact]
    public void LoadScene_returns_before_the_scene_changes_and_the_controller_goes_with_its_scene()
    {
        using var host = HeadlessHost.StartEmpty();
        host.Runtime.Scenes.Register("Home", s => s.CreateObject("controller").AddComponent<SceneController>());
        host.Runtime.Scenes.Register("Game", s => s.CreateObject("level"));
        host.Runtime.Scenes.LoadNow("Home");
        host.StepFrame();
        // Held in a local because the slot is empty once the scene has changed, and the dead
        // controller still has to be examined.
        var controller = SceneController.Instance!;

        controller.LoadScene("Game");

        Assert.Equal("Home", controller.GetCurrentScene());
        host.StepFrame();
        Assert.Equal("Game", host.Runtime.Scenes.ActiveSceneName);
        Assert.False(controller.IsAlive);
        Assert.False(SceneController.Exists());
        host.StepFrame(); // the waiting sequence ended with its owner; the scheduler lets it go on its next pass
        Assert.Equal(0, host.Runtime.RunningSequenceCount);
    }

    [Fact]
    public void LoadSceneAdditive_keeps_the_loaded_scenes_and_its_sequence_ends_once_the_load_is_done()
    {
        using var host = HeadlessHost.StartEmpty();
        host.Runtime.Scenes.Register("Home", s => s.CreateObject("controller").AddComponent<SceneController>());
        host.Runtime.Scenes.Register("Overlay", s => s.CreateObject("banner"));
        host.Runtime.Scenes.LoadNow("Home");
        host.StepFrame();
        var controller = SceneController.Instance!;

        controller.LoadSceneAdditive("Overlay");
        Assert.Equal(1, host.Runtime.RunningSequenceCount);
        // After two frames both the load and the sequence that waits for it are over, so the count
        // is back from one to zero.
        host.StepFrames(2);

        // The order is part of the check: the additive scene comes after the one already loaded,
        // and the active scene does not change.
        Assert.Equal(new[] { "Home", "Overlay" }, host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Home", controller.GetCurrentScene());
        Assert.True(controller.IsAlive);
        Assert.Equal(0, host.Runtime.RunningSequenceCount);
    }

    [Fact]
    public void A_scene_that_cannot_be_loaded_ends_the_loading_sequence_instead_of_waiting_for_ever()
    {
        using var host = HeadlessHost.Start(sceneName: "Home");
        var controller = host.Spawn("controller").AddComponent<SceneController>();
        host.StepFrame();

        // No scene is registered under this name. The request is logged as an error containing the
        // name, and the active scene stays as it was.
        controller.LoadScene("NoSuchScene");
        host.StepFrames(2);

        Assert.Equal(0, host.Runtime.RunningSequenceCount);
        Assert.Equal("Home", controller.GetCurrentScene());
        Assert.Contains(host.Log!.Errors, e => e.Contains("NoSuchScene", StringComparison.Ordinal));
    }

    [Fact]
    public void ReloadCurrentScene_replaces_the_scene_with_a_fresh_copy_and_its_singletons_fall_back_to_unset()
    {
        using var host = HeadlessHost.StartEmpty();
        var built = new List<SceneObject>();
        host.Runtime.Scenes.Register("Game", s =>
        {
            // The order of creation fixes the indexes used below: the first load fills 0
            // (controller) and 1 (popups), the reload fills 2 and 3.
            var o = s.CreateObject("controller");
            o.AddComponent<SceneController>();
            built.Add(o);
            var p = s.CreateObject("popups");
            p.AddComponent<PopupManager>();
            built.Add(p);
        });
        host.Runtime.Scenes.LoadNow("Game");
        host.StepFrame();
        // Both are read before the reload, since afterwards Instance returns the new copies.
        var oldController = SceneController.Instance!;
        var oldPopups = PopupManager.Instance!;

        oldController.ReloadCurrentScene();
        Assert.Equal(0, host.Runtime.RunningSequenceCount); // a direct load, no sequence
        host.StepFrame();

        Assert.Equal("Game", host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(4, built.Count);
        Assert.False(oldController.IsAlive);
        Assert.False(oldPopups.IsAlive);
        Assert.Same(built[2].GetComponent<SceneController>(), SceneController.Instance);
        Assert.Same(built[3].GetComponent<PopupManager>(), PopupManager.Instance);
        Assert.Empty(host.Log!.Warnings);
    }
}
