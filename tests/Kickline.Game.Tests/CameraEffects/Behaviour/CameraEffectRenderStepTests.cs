/*
 * Runs camera effects on a headless rig and checks what each frame hands to the shader: the clock,
 * animated fields, the depth request and the order of parameter calls. A test adds an effect
 * through EffectRig, steps the host so that set-up and drawing run, then reads the effect's fields
 * or the copy of the material that the recording backend took at the pass. The order test goes
 * round the pass: it calls SetParameters on a ParameterRecorder and compares the calls with the
 * Orders table. Clock values are set after the first step, because each drawn frame advances the
 * clock.
 */
using Framework;
using Kickline.Engine;
using Kickline.Game.Tests.CameraEffects.Support;
using Xunit;

namespace Kickline.Game.Tests.CameraEffects.Behaviour;

public sealed class CameraEffectRenderStepTests
{
    [Theory]
    [InlineData(1f, 0.25f, 1.25f)]
    [InlineData(99.99f, 0.02f, 0f)]     // would pass 100: restarts at 0 rather than 100.01
    [InlineData(99.5f, 0.5f, 100f)]     // exactly 100 is not above it and stays
    public void TimeX_advances_by_the_frame_time_and_restarts_at_0_once_above_100(float start, float frameSeconds, float expected)
    {
        using var rig = EffectRig.Start(frameSeconds);
        var rain = rig.Add<AtRain>();
        // This frame gets set-up out of the way, so the next one measures a single clock step from
        // the chosen start.
        rig.Host.StepFrame();
        rain.TimeX = start;

        rig.Host.StepFrame();

        Assert.Equal(expected, rain.TimeX);
        Assert.Equal(expected, rig.LastParameters.GetFloat("_TimeX"));
    }

    [Theory]
    [InlineData(0.99f, 0.5f, -1f)]     // 1.01 jumps to the far end
    [InlineData(-0.99f, -0.5f, 1f)]
    [InlineData(0.2f, 0.5f, 0.22f)]
    public void Myst_near_animation_sweeps_and_jumps_to_the_other_end(float distance, float speed, float expected)
    {
        // One frame moves the distance by speed times frame time: 0.5 * 0.04 = 0.02, so 0.2
        // becomes 0.22, while -0.99 with speed -0.5 reaches -1.01 and lands on 1.
        using var rig = EffectRig.Start(0.04f);
        var mist = rig.Add<Myst>(m =>
        {
            m.AutoAnimatedNear = true;
            m.AutoAnimatedNearSpeed = speed;
            m._Distance = distance;
        });
        rig.Host.StepFrame();

        Assert.Equal(expected, mist._Distance, 5);
        Assert.Equal(expected, rig.LastParameters.GetFloat("_Near"), 5);
    }

    [Fact]
    public void Myst_near_stays_put_without_its_animation()
    {
        using var rig = EffectRig.Start(0.04f);
        var mist = rig.Add<Myst>(m => m._Distance = 0.99f);
        rig.Host.StepFrames(3);
        Assert.Equal(0.99f, mist._Distance);
    }

    [Fact]
    public void Myst_tells_the_shader_the_far_distance_of_its_camera()
    {
        using var rig = EffectRig.Start();
        rig.Camera.FarClipPlane = 500f;
        rig.Add<Myst>();
        rig.Host.StepFrame();
        // The value is inverse to the distance: 1000 / 500 = 2, while the rig's untouched camera
        // gives 1 in the Orders table.
        Assert.Equal(2f, rig.LastParameters.GetFloat("_FarCamera"));
    }

    [Fact]
    public void Snow_default_speed_reaches_the_shader_six_times_over()
    {
        using var rig = EffectRig.Start();
        rig.Add<Snow>();
        rig.Host.StepFrame();
        // The shader value 1.65 is 6 * 0.275; the Snow row in Orders shows the same factor, with
        // 0.1 arriving as 0.6.
        Assert.Equal(1.65f, rig.LastParameters.GetFloat("_Value4"), 5);
    }

    [Fact]
    public void Depth_effects_ask_their_camera_for_a_depth_texture_and_the_others_do_not()
    {
        using var rig = EffectRig.Start();
        rig.Add<AtRain>();
        rig.Add<BrokenGlass>();
        rig.Host.StepFrame();
        Assert.Equal(DepthTextureMode.None, rig.Camera.DepthTextureMode);

        rig.Add<Snow>();
        // The request is made while the first of these frames is drawn, so it takes a second frame
        // for the camera's image to carry depth. Three enabled effects draw one pass each, which
        // makes the third pass from the end the first of the last frame.
        rig.Host.StepFrames(2);
        Assert.True(rig.Camera.DepthTextureMode.HasFlag(DepthTextureMode.Depth));
        Assert.True(rig.Backend.Passes[^3].Source.HasDepth); // the camera's image on the frame after the request
    }

    /// <summary>
    /// Each row holds an effect type, an action that sets its fields, and the exact calls expected
    /// in order. The fields mostly get distinct values, so that two swapped parameters show up as a
    /// mismatch. Numbers appear as ParameterRecorder writes them, rounded to four decimals.
    /// </summary>
    public static TheoryData<Type, Action<CameraEffect>, string[]> Orders => new()
    {
        {
            typeof(AtRain), e => Set((AtRain)e, r =>
            {
                // Size arrives as _Value5 and Speed as _Value4, so the shader's numbering does not
                // follow the order of these assignments.
                r.Fade = 0.9f; r.Intensity = 1.1f; r.DirectionX = -0.2f; r.Size = 0.7f; r.Speed = 0.3f; r.Distortion = 0.4f; r.StormFlashOnOff = 0f;
            }),
            ["_TimeX=1", "_Value=0.9", "_Value2=1.1", "_Value3=-0.2", "_Value4=0.3", "_Value5=0.7", "_Value6=0.4", "_Value7=0",
             "_ScreenResolution=(540,960,0,0)", "_Flash=0", "_Strike=0", "Texture2=AtRain"]
        },
        {
            typeof(BrokenGlass), e => Set((BrokenGlass)e, g =>
            {
                g.Broken_Small = 2f; g.Broken_Medium = 3f; g.Broken_High = 4f; g.Broken_Big = 5f; g.LightReflect = 0.003f;
            }),
            ["_TimeX=1", "_Value=0.003", "_Value2=2", "_Value3=3", "_Value4=4", "_Value5=5", "_MainTex2=BrokenGlass"]
        },
        {
            typeof(FXRain), e => Set((FXRain)e, r => { r.Speed = -3f; r.Fade = 0.6f; }),
            ["_TimeX=1", "_Value=0.6", "_Speed=-3", "_ScreenResolution=(540,960,0,0)", "depth", "Coord1", "Coord2", "Coord3", "Coord4",
             "Texture2=FXRain02", "Texture3=FXRain01"]
        },
        {
            typeof(Myst), e => Set((Myst)e, m =>
            {
                // Three fields are scaled on their way to the shader: DistortionLevel by 28 (2
                // gives 56), DistortionSize by 16 (0.5 gives 8) and LightIntensity by 64 (-1 gives
                // -64).
                m._Visualize = true; m._FixDistance = 7f; m._Distance = -0.3f; m._Size = 0.25f; m.DistortionLevel = 2f; m.DistortionSize = 0.5f;
                m.LightIntensity = -1f;
            }),
            ["_TimeX=1", "_Near=-0.3", "_Far=0.25", "_Visualize=1", "_FixDistance=7", "_DistortionLevel=56", "_DistortionSize=8",
             "_LightIntensity=-64", "_MainTex2=Myst", "_FarCamera=1", "_ScreenResolution=(540,960,0,0)", "depth"]
        },
        {
            typeof(Snow), e => Set((Snow)e, s =>
            {
                s._Visualize = true; s._FixDistance = 9f; s.Snow_Near = -0.2f; s.Snow_Far = 0.7f; s.Fade = 0.5f; s.Intensity = 1.5f; s.Size = 0.8f;
                s.Speed = 0.1f; s.SnowWithoutObject = 0f;
            }),
            ["_TimeX=1", "_Value=0.5", "_Value2=1.5", "_Value4=0.6", "_Value5=0.8", "_Visualize=1", "_FixDistance=9", "Drop_Near=-0.2",
             "Drop_Far=0.7", "Drop_With_Obj=0", "_ScreenResolution=(540,960,0,0)", "Texture2=Snow", "depth"]
        },
    };

    [Theory, MemberData(nameof(Orders))]
    public void Each_effect_sets_its_parameters_from_its_fields_in_the_shaders_order(Type type, Action<CameraEffect> configure, string[] expected)
    {
        using var rig = EffectRig.Start();
        var effect = (CameraEffect)rig.CameraObject.AddComponent(type);
        configure(effect);
        rig.Host.StepFrame(); // set-up: textures and shader
        // The frame above moved the clock, so it is put back to 1 to match "_TimeX=1" in every
        // row.
        effect.TimeX = 1f;

        var recorder = new ParameterRecorder();
        // Called directly with the recorder in place of a material; 540 and 960 are what the rows
        // expect in _ScreenResolution.
        effect.SetParameters(recorder, 540, 960);

        Assert.Equal(expected, recorder.Calls);
    }

    [Fact]
    public void The_pass_draws_the_cameras_image_into_the_destination_through_the_effects_own_material_every_frame()
    {
        using var rig = EffectRig.Start();
        var glass = rig.Add<BrokenGlass>();
        rig.Host.StepFrames(3);

        var passes = rig.Backend.Passes;
        Assert.Equal(3, passes.Count);
        // Compares the live instance, not the copy in Parameters, so a material made anew for each
        // frame would fail here.
        Assert.All(passes, p => Assert.Same(glass.material, p.Material));
        Assert.All(passes, p => Assert.Same(rig.Backend.Screen, p.Destination));
        Assert.Equal("CameraEffect/BrokenGlass", glass.material.Shader?.Name);
    }

    /// <summary>
    /// Infers T from the cast argument, so a row can assign several fields of the concrete effect
    /// inside an Action&lt;CameraEffect&gt;.
    /// </summary>
    private static void Set<T>(T effect, Action<T> set) => set(effect);
}
