/*
 * Builds each sandbox clip in memory and checks its raw samples: peak level, near-silent first and
 * last samples, and a decayed tail.
 */
using Kickline.Engine;
using Kickline.Samples;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

/// <summary>The sandbox's two clips have headroom and ring down before they end: no click in, no step out.</summary>
public sealed class SandboxSoundsTests
{
    public static TheoryData<string> Clips => new() { "kick", "chime" };

    [Theory, MemberData(nameof(Clips))]
    public void A_sandbox_clip_peaks_under_full_scale_and_ends_without_a_step(string name)
    {
        AudioClip clip = name == "kick" ? SandboxSounds.Kick() : SandboxSounds.Chime();
        var s = clip.Samples;
        float peak = s.Max(MathF.Abs);
        float lastTenth = s[(s.Length - s.Length / 10)..].Max(MathF.Abs);

        Assert.InRange(peak, 0.5f, 0.71f);
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 1e-4f, $"{name} starts at {s[0]} and ends at {s[^1]}");
        // A ratio of 0.0316 is about -30 dB, as 20 * log10(0.0316) is -30.0; with a peak of 0.7
        // the last tenth must stay under 0.022.
        Assert.True(lastTenth < peak * 0.0316f, $"{name} is still at {20 * MathF.Log10(lastTenth / peak):0.0} dB in its last tenth");
    }
}
