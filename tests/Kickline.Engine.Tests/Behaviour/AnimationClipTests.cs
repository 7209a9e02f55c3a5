/*
 * Checks how animation clips are built, sampled and applied to scene objects. The first tests
 * build a clip, then ask a track for its value or the clip for its local time directly, with no
 * host. The animator test runs the same kind of clip through a headless host and reads the
 * transforms it wrote. The remaining tests cover keys and tracks that the builder refuses as they
 * are added, before any clip is built.
 */
using System.Numerics;
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class AnimationClipTests
{
    // Keys 0 s -> 0, 2 s -> 10, 3 s -> 40 on x; given out of order to check they are sorted.
    private static AnimationTrack Track(Interpolation interpolation) =>
        new AnimationClipBuilder("c", 3f)
            .Position("Body", interpolation, (2f, new Vector3(10, 0, 0)), (0f, Vector3.Zero), (3f, new Vector3(40, 0, 0)))
            .Build().Tracks[0];

    /// <summary>
    /// Smooth easing applies within the span between two keys. At 0.5 s the fraction of the first
    /// span is 0.25, so 3/16 - 2/64 = 0.15625, and 0.15625 of 10 is 1.5625. At 2.25 s the fraction
    /// of the second span is again 0.25, giving 10 + 0.15625 * 30 = 14.6875.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, -1f, 0f)]       // before the first key: the first value
    [InlineData(Interpolation.Linear, 0f, 0f)]
    [InlineData(Interpolation.Linear, 1f, 5f)]
    [InlineData(Interpolation.Linear, 2f, 10f)]       // on a key: that key exactly
    [InlineData(Interpolation.Linear, 2.5f, 25f)]
    [InlineData(Interpolation.Linear, 9f, 40f)]       // after the last key: the last value
    [InlineData(Interpolation.Smooth, 0.5f, 1.5625f)] // a quarter of the way: eased, 3f^2 - 2f^3 of the span
    [InlineData(Interpolation.Smooth, 1f, 5f)]        // half way is half way either way
    [InlineData(Interpolation.Smooth, 2f, 10f)]
    [InlineData(Interpolation.Smooth, 2.25f, 14.6875f)]
    public void A_vector_track_holds_its_keys_and_interpolates_between_them(Interpolation interpolation, float time, float expectedX)
    {
        var v = Track(interpolation).Evaluate(time);
        Assert.Equal(expectedX, v.X, 4);
        Assert.Equal(0f, v.Y);
    }

    /// <summary>
    /// The smooth case eases the angle in the same way: 0.15625 of 90 degrees is 14.0625.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, 0.5f, 45f)]
    [InlineData(Interpolation.Smooth, 0.25f, 14.0625f)]
    [InlineData(Interpolation.Linear, 1f, 90f)]
    public void A_rotation_track_turns_at_a_steady_angular_rate_between_euler_keys(Interpolation interpolation, float time, float expectedYaw)
    {
        var track = new AnimationClipBuilder("turn", 1f)
            .Rotation("", interpolation, (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)))
            .Build().Tracks[0];
        var v = track.Evaluate(time);
        var q = new Quaternion(v.X, v.Y, v.Z, v.W);
        // A quaternion and its negation are the same turn, hence the absolute value. The dot
        // product is the cosine of half the angle between the two, so 0.99999 allows about half a
        // degree.
        Assert.True(MathF.Abs(Quaternion.Dot(Transform.FromEuler(0, expectedYaw, 0), q)) > 0.99999f, $"{Transform.ToEuler(q)}");
    }

    /// <summary>
    /// The clip is 2 s long. A looping clip maps an exact multiple such as 4 s to 0, not to 2, and
    /// wraps negative time back from the end, so -0.5 becomes 1.5. The other kind is clamped to
    /// 0..2.
    /// </summary>
    [Theory]
    [InlineData(true, 2.5, 0.5f)]
    [InlineData(true, 4.0, 0f)]
    [InlineData(true, -0.5, 1.5f)]
    [InlineData(false, 2.5, 2f)]
    [InlineData(false, -1, 0f)]
    public void Playback_time_wraps_on_a_looping_clip_and_holds_the_end_on_another(bool loop, double seconds, float expected)
    {
        var clip = new AnimationClipBuilder("c", 2f).Looping(loop).Build();
        Assert.Equal(expected, clip.LocalTime(seconds), 5);
    }

    [Fact]
    public void An_animator_writes_each_track_to_the_object_at_its_path_below_it()
    {
        using var host = HeadlessHost.Start();
        var clip = new AnimationClipBuilder("wave", 1f)
            .Rotation("Body/ArmL", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 60)))
            .Scale("", (0f, Vector3.One), (1f, new Vector3(3)))
            .Position("Missing/Child", (0f, Vector3.One))
            .Build();
        var root = host.Spawn("Kicker");
        var arm = root.CreateChild("Body").CreateChild("ArmL");
        var animator = root.AddComponent<Animator>(a => a.Controller = new AnimatorControllerBuilder("c").State("Wave", clip).Build());
        // Half of the 1 s clip at 60 frames a second: 30 of 60 degrees on the arm, and a scale
        // half way from 1 to 3 on the root, which the empty path addresses.
        host.StepFrames(30);
        Assert.True(Quaternion.Dot(Transform.FromEuler(0, 0, 30), arm.Transform.LocalRotation) > 0.99999f);
        Assert.Equal(2f, root.Transform.LocalScale.X, 4);
        host.StepFrames(30);
        // After 60 frames there is still one warning for the path that leads nowhere, naming both
        // path and object, and the other tracks have played regardless.
        Assert.Single(host.Log!.Warnings, w => w.Contains("'Missing/Child'", StringComparison.Ordinal) && w.Contains("Kicker", StringComparison.Ordinal));
    }

    /// <summary>
    /// NaN needs its own case because it compares false with both ends of the range.
    /// </summary>
    [Theory]
    [InlineData(-1f)]          // before the clip
    [InlineData(1.5f)]         // after its end
    [InlineData(float.NaN)]
    public void A_key_outside_the_clip_is_refused(float time)
    {
        var builder = new AnimationClipBuilder("c", 1f);
        Assert.Throws<ArgumentException>(() => builder.Position("Body", (time, Vector3.One)));
    }

    [Fact]
    public void Two_keys_at_one_time_or_two_tracks_for_one_property_are_refused()
    {
        var builder = new AnimationClipBuilder("c", 1f);
        Assert.Throws<ArgumentException>(() => builder.Position("Body", (0.5f, Vector3.One), (0.5f, Vector3.Zero)));
        // This must succeed, so the refused call above may not leave a half-added Body track
        // behind in the builder.
        builder.Position("Body", (0f, Vector3.One));
        Assert.Throws<ArgumentException>(() => builder.Position("Body", (1f, Vector3.One)));
    }
}
