/*
 * Checks two small CUtils helpers on template objects, without starting a host: one writes a time
 * in seconds to a label, the other looks up the length of an animation clip.
 */
using Framework;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Framework;

public sealed class TimeAndClipLengthTests
{
    [Theory]
    [InlineData(125.7f, "02m:05s")]
    [InlineData(3600f, "60m:00s")]    // minutes are not capped at 59
    [InlineData(59.99f, "00m:59s")]   // cut, not rounded up to a minute
    [InlineData(0f, "00m:00s")]
    [InlineData(61f, "01m:01s")]
    [InlineData(6000f, "100m:00s")]
    public void DisplayTime_shows_whole_minutes_and_seconds(float seconds, string shown)
    {
        var label = SceneObject.CreateTemplate("timer").AddComponent<Text>();

        CUtils.DisplayTime(label, seconds);

        Assert.Equal(shown, label.Content);
    }

    [Theory]
    [InlineData("Kick", 0.4f)]
    [InlineData("Run", 0.8f)]
    [InlineData("run", 2f)]        // names compare exactly
    [InlineData("Celebrate", 0.5f)] // no such clip
    [InlineData("", 0.5f)]
    public void GetAnimLenght_is_the_length_of_the_first_clip_of_that_name_or_half_a_second(string clip, float seconds)
    {
        // The lookup goes by clip name, not state name: "Run" is found in the state Idle. That
        // name occurs twice, at 0.8 s and 3 s, and the expected 0.8 s shows that the earlier state
        // wins.
        var controller = new AnimatorControllerBuilder("Kicker")
            .State("Idle", new AnimationClipBuilder("Run", 0.8f).Build())
            .State("Kick", new AnimationClipBuilder("Kick", 0.4f).Build())
            .State("Jog", new AnimationClipBuilder("run", 2f).Build())
            .State("Sprint", new AnimationClipBuilder("Run", 3f).Build())
            .Build();
        var animator = SceneObject.CreateTemplate("kicker").AddComponent<Animator>();
        animator.Controller = controller;

        Assert.Equal(seconds, CUtils.GetAnimLenght(animator, clip));
    }
}
