using Framework;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Framework;

/// <summary>A service that marks itself to survive scene loads while its scene is being built moves its root out of
/// the scene; the root after it must still be created.</summary>
public sealed class SurvivingServiceInSceneBuildTests
{
    [Fact]
    public void The_root_after_a_sound_manager_is_created_when_the_scene_is_built()
    {
        using var host = HeadlessHost.StartEmpty();
        PlayerPrefsShippedSettings.Install(host.Runtime);
        Probe? probe = null;
        host.Runtime.Scenes.Register("Boot", s =>
        {
            s.CreateObject("Sounds").AddComponent<SoundManager>();
            probe = s.CreateObject("Loading").AddComponent<Probe>();
        });

        host.Runtime.Scenes.LoadNow("Boot");
        host.StepFrame();

        Assert.True(SoundManager.Exists());
        Assert.True(probe!.Awoken);
        Assert.True(probe.Updated);
    }

    private sealed class Probe : Component
    {
        public bool Awoken { get; private set; }

        public bool Updated { get; private set; }

        protected override void Awake() => Awoken = true;

        protected override void Update() => Updated = true;
    }
}
