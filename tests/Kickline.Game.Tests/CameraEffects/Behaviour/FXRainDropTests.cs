/*
 * Checks the life of the drops on FXRain: they age by rendered frame, fade in along a smooth curve
 * and are reborn at random places. The effect keeps its drops in Coord, where Z is the age, and
 * passes them to the shader as Coord1 to Coord4, where Z is the fade read from the curve. The last
 * test checks SmoothCurve alone, through the points that the fade values also follow.
 */
using System.Numerics;
using Framework;
using Kickline.Engine;
using Kickline.Game.Tests.CameraEffects.Support;
using Xunit;

namespace Kickline.Game.Tests.CameraEffects.Behaviour;

public sealed class FXRainDropTests
{
    [Fact]
    public void Drops_age_half_a_step_per_rendered_frame_and_are_first_reborn_after_509_frames_within_their_ranges()
    {
        using var rig = EffectRig.Start(0.5f); // a long frame: the age must not follow game time
        SharedRandom.Seed(7);
        var rain = rig.Add<FXRain>();

        // 508 half steps bring the age to 254, the last one before rebirth. The fade passed at
        // that age is 254 as well, so field and parameter agree here.
        rig.Host.StepFrames(508);
        Assert.All(rain.Coord, c => Assert.Equal(new Vector4(0f, 0f, 254f, 0f), c));
        var old = rig.LastParameters;
        for (int k = 1; k <= 4; k++) Assert.Equal(new Vector4(0f, 0f, 254f, 0f), old.GetVector("Coord" + k));

        rig.Host.StepFrame();
        var reborn = rig.LastParameters;
        for (int k = 0; k < 4; k++)
        {
            var c = rain.Coord[k];
            Assert.Equal(0f, c.Z);
            Assert.InRange(c.X, 0f, 0.9f);
            Assert.InRange(c.Y, 0.2f, 1.1f);
            Assert.Contains(c.W, new[] { 0f, 1f, 2f });
            // X, Y and W pass through unchanged, and the array index 0 to 3 becomes the name
            // Coord1 to Coord4.
            Assert.Equal(new Vector4(c.X, c.Y, 0f, c.W), reborn.GetVector("Coord" + (k + 1)));
        }
        Assert.NotEqual(rain.Coord[0], rain.Coord[1]); // each drop draws its own place
    }

    [Fact]
    public void The_fade_passed_for_a_drop_is_a_whole_number_that_grows_with_age_from_0_to_255()
    {
        using var rig = EffectRig.Start();
        rig.Add<FXRain>();
        var fades = new List<float>();
        // Stops one frame short of the first rebirth, where the fade would drop to 0 and break the
        // rising order. Index i holds the fade at age (i + 1) / 2, so index 127 is age 64.
        for (int frame = 0; frame < 508; frame++)
        {
            rig.Host.StepFrame();
            fades.Add(rig.LastParameters.GetVector("Coord1").Z);
        }

        Assert.All(fades, f => Assert.Equal(MathF.Truncate(f), f));
        Assert.All(fades, f => Assert.InRange(f, 0f, 255f));
        for (int i = 1; i < fades.Count; i++) Assert.True(fades[i] >= fades[i - 1], $"fade fell from {fades[i - 1]} to {fades[i]} at frame {i + 1}");
        Assert.Equal(0f, fades[0]);       // a new drop is not shown
        Assert.Equal(5f, fades[127]);     // age 64
        Assert.Equal(80f, fades[255]);    // age 128
        Assert.InRange(fades[^1], 250f, 255f);
    }

    [Fact]
    public void The_smooth_curve_passes_through_its_points_without_overshooting_them()
    {
        (float, float)[] points = [(0f, 0.01f), (64f, 5f), (128f, 80f), (255f, 255f), (300f, 255f)];
        var curve = SmoothCurve.Through(points);

        foreach (var (t, v) in points) Assert.Equal(v, curve.Evaluate(t), 4);
        float previous = curve.Evaluate(0f);
        // Steps of 0.5 match the drops' own ageing and are exact in a float, so the loop also
        // reaches 300. The flat stretch from 255 to 300 is where a plain cubic could swing above
        // the top value.
        for (float t = 0.5f; t <= 300f; t += 0.5f)
        {
            float v = curve.Evaluate(t);
            Assert.InRange(v, previous - 1e-4f, 255f + 1e-3f); // rising points: the curve rises and stops at the top value
            previous = v;
        }
        Assert.True(curve.Evaluate(96f) is > 5f and < 80f);
    }
}
