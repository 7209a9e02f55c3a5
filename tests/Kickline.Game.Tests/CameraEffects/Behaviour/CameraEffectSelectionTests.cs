/*
 * Checks how a weather name decides which camera effects are enabled and what is then drawn. The
 * name arrives by three routes: a direct call to CameraEffectSelection.Apply, a LevelWeather
 * component in the scene, or a run-wide choice through CameraEffectOverride, which beats the
 * level's. Effects sit on the camera as components, and selecting a weather switches their Enabled
 * flags. The storm tests go on to the recorded passes, where two enabled effects share one
 * material and a lightning flash changes the shader program.
 */
using Framework;
using Kickline.Engine;
using Kickline.Game.Tests.CameraEffects.Support;
using Xunit;

namespace Kickline.Game.Tests.CameraEffects.Behaviour;

public sealed class CameraEffectSelectionTests
{
    [Theory]
    [InlineData("rain", "AtRain", 0f)]
    [InlineData("storm", "AtRain FXRain", 1f)]
    [InlineData("mist", "Myst", 1f)]
    [InlineData("Snow", "Snow", 1f)]
    [InlineData(" glass ", "BrokenGlass", 1f)]
    [InlineData("none", "", 1f)]
    [InlineData(null, "", 1f)]
    public void A_weather_switches_on_its_effects_and_every_other_one_off(string? weather, string expectedOn, float flashes)
    {
        // The names cover matching that ignores case ("Snow") and surrounding blanks (" glass "),
        // and null meaning the same as "none". Rain and storm both enable AtRain and differ in its
        // flashes, 0 against 1.
        using var rig = EffectRig.Start();
        rig.Add<Snow>(); // already there and on: kept, switched as the weather says
        Assert.True(CameraEffectSelection.Apply(rig.Camera, weather));

        var effects = rig.CameraObject.GetComponents<CameraEffect>();
        // Snow was there before the call, so five means that the four missing effects were
        // attached and Snow was not added twice.
        Assert.Equal(5, effects.Count);
        // Ordinal sorting makes the joined names independent of the order in which the components
        // were attached.
        Assert.Equal(expectedOn, string.Join(" ", effects.Where(e => e.Enabled).Select(e => e.GetType().Name).Order(StringComparer.Ordinal)));
        Assert.Equal(flashes, rig.CameraObject.GetComponent<AtRain>()!.StormFlashOnOff);
    }

    [Fact]
    public void An_unknown_weather_is_reported_and_changes_nothing()
    {
        using var rig = EffectRig.Start();
        // A known weather goes first, so that the enabled Myst below proves the refused name left
        // the selection alone.
        CameraEffectSelection.Apply(rig.Camera, "mist");
        Assert.False(CameraEffectSelection.Apply(rig.Camera, "hail"));
        Assert.True(rig.CameraObject.GetComponent<Myst>()!.Enabled);
        Assert.Contains(rig.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"hail\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Attached_effects_are_off_and_draw_nothing()
    {
        using var rig = EffectRig.Start();
        CameraEffectSelection.AttachAll(rig.CameraObject);
        rig.Host.StepFrames(2);
        Assert.All(rig.CameraObject.GetComponents<CameraEffect>(), e => Assert.False(e.Enabled));
        Assert.Empty(rig.Backend.Passes);
    }

    [Fact]
    public void A_run_wide_weather_is_drawn_from_the_first_frame_of_every_scene_and_wins_over_the_levels_weather()
    {
        // Built without EffectRig because the scene has to create its own camera on every load, so
        // resources and backend are set up by hand here.
        using var host = HeadlessHost.StartEmpty();
        CameraEffectResources.Register();
        var backend = new RecordingRenderBackend();
        host.Runtime.GetSystem<RenderingSystem>().Backend = backend;
        host.Runtime.Scenes.Register("Play", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            CameraEffectSelection.AttachAll(camera);
            // The level asks for snow so that there is a competing choice for the run-wide mist to
            // win against.
            scene.CreateObject("level").AddComponent<LevelWeather>(w => w.effect = "snow");
        });
        Assert.True(CameraEffectOverride.Choose(host.Runtime, "mist"));

        // The second load builds a new camera with new effects, which shows that the choice
        // belongs to the run and not to one scene.
        for (int load = 0; load < 2; load++)
        {
            host.Runtime.Scenes.LoadNow("Play");
            // Drops the passes of the previous round, so that Single below looks at the first
            // frame after this load alone.
            backend.Passes.Clear();
            host.StepFrame();
            var camera = Camera.FindMain(host.Runtime)!.SceneObject;
            var pass = Assert.Single(backend.Passes);
            Assert.Equal("CameraEffect/Myst", pass.Material?.Shader?.Name);
            Assert.False(camera.GetComponent<Snow>()!.Enabled);
        }
    }

    [Fact]
    public void A_level_file_that_names_a_weather_shows_it_when_the_level_starts()
    {
        using var rig = EffectRig.Start();
        // Lets the type name "LevelWeather" in the JSON below be resolved to its class, so it has
        // to come before the level is instantiated.
        TypeRegistry.RegisterAssembly(typeof(LevelWeather).Assembly);
        CameraEffectSelection.AttachAll(rig.CameraObject);
        var level = SceneData.Parse("""{ "name": "level", "components": [ { "type": "LevelWeather", "effect": "storm" } ] }""", "level/weather", "weather.json");
        rig.Host.Scene.Instantiate(level);
        rig.Host.StepFrames(2);

        Assert.True(rig.CameraObject.GetComponent<AtRain>()!.Enabled);
        Assert.True(rig.CameraObject.GetComponent<FXRain>()!.Enabled);
        // the storm is one pass: the glass over the rain, each with its own parameters (the rain's flashes on)
        var storm = rig.Backend.Passes[^1].Material!;
        Assert.Equal("CameraEffect/Storm", storm.Shader?.Name);
        // The rain's parameters carry the prefix Rain_ in the shared material, which keeps them
        // apart from the glass's own _TimeX and _Value names. Rain_Value7 takes StormFlashOnOff.
        Assert.Equal(1f, storm.GetFloat("Rain_Value7"));
        Assert.Equal(rig.CameraObject.GetComponent<AtRain>()!.Intensity, storm.GetFloat("Rain_Value2"));
        Assert.Equal(rig.CameraObject.GetComponent<FXRain>()!.Speed, storm.GetFloat("_Speed"));
        // Rules out zero first, because two clocks that were never set would also be equal.
        Assert.NotEqual(0f, storm.GetFloat("Rain_TimeX"));
        Assert.Equal(storm.GetFloat("_TimeX"), storm.GetFloat("Rain_TimeX"));
    }

    [Theory]
    [InlineData("rain", "_Flash", "CameraEffect/AtRain", null)]
    [InlineData("storm", "Rain_Flash", "CameraEffect/Storm", "CameraEffect/StormBolt")]
    public void The_lightning_bolt_has_a_program_of_its_own_drawn_only_while_a_flash_shows(string weather, string flashName, string calm, string? bolt)
    {
        using var rig = EffectRig.Start();
        CameraEffectSelection.Apply(rig.Camera, weather);
        rig.Host.StepFrames(13 * 60); // the effects' clock from 1 s to 14 s: the strikes of three windows

        // Reads Parameters, the copy taken at each pass, since the material itself would show only
        // its latest shader and flash. The filter keeps the passes that reach the screen.
        var frames = rig.Backend.Passes.Where(p => ReferenceEquals(p.Destination, rig.Backend.Screen)).Skip(2)
            .Select(p => (Program: p.Parameters!.Shader?.Name, Flash: p.Parameters.GetFloat(flashName))).ToList();
        Assert.All(frames, f => Assert.Equal(f.Flash > AtRain.BoltShownAbove ? bolt : calm, f.Program));
        // With one screen pass per frame, 780 frames less the 2 skipped leave 778, so the bolt's
        // program must show in 60 to 194 of them.
        if (bolt is null) Assert.All(frames, f => Assert.Equal(0f, f.Flash));
        else Assert.InRange(frames.Count(f => f.Program == bolt), 3 * 20, frames.Count / 4); // three strikes, each some frames long
    }
}
