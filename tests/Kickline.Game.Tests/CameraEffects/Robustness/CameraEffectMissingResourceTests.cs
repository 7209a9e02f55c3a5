/*
 * Checks that camera effects keep the picture going when a resource is absent or of the wrong
 * kind. Without a shader the image is copied with no material; without a usable texture the effect
 * still draws, with that parameter empty. Both tests disturb static resource state and put it back
 * before their assertions on the recorded passes.
 */
using Framework;
using Kickline.Engine;
using Kickline.Game.Tests.CameraEffects.Support;
using Xunit;

namespace Kickline.Game.Tests.CameraEffects.Robustness;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because the
/// resource root and registrations are static.
/// </summary>
[Collection(InstalledContent.Name)]
public sealed class CameraEffectMissingResourceTests
{
    [Fact]
    public void Without_its_shader_an_effect_copies_the_image_unchanged_every_frame()
    {
        using var rig = EffectRig.Start();
        CameraEffect snow;
        using (new ResourceRootSwap())
        {
            snow = rig.Add<Snow>();
            rig.Host.StepFrame();
        }
        // The resource folder is back by now, yet these frames copy too: the shader is not looked
        // up again after set-up failed.
        rig.Host.StepFrames(2);

        Assert.Null(snow.SCShader);
        Assert.True(snow.Enabled);
        Assert.Equal(3, rig.Backend.Passes.Count);
        Assert.All(rig.Backend.Passes, p => Assert.Null(p.Material));
        Assert.All(rig.Backend.Passes, p => Assert.Same(rig.Backend.Screen, p.Destination));
        // The clock still holds its starting value after three frames, so it does not advance
        // while there is nothing to draw with.
        Assert.Equal(1f, snow.TimeX);
    }

    [Fact]
    public void A_texture_resource_that_is_not_a_texture_leaves_the_parameter_empty_and_the_effect_still_draws()
    {
        using var rig = EffectRig.Start();
        Resources.Register("BrokenGlass", () => "not a texture");
        try
        {
            var glass = rig.Add<BrokenGlass>();
            rig.Host.StepFrame();
            Assert.Null(glass.Texture2);
        }
        finally
        {
            // Puts the real texture back even if an assertion fails, since later tests use the
            // same registry.
            CameraEffectResources.Register();
        }

        var pass = Assert.Single(rig.Backend.Passes);
        Assert.NotNull(pass.Material);
        Assert.True(pass.Parameters!.HasProperty("_MainTex2"));
        Assert.Null(pass.Parameters.GetTexture("_MainTex2"));
        Assert.Contains(rig.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"BrokenGlass\"", StringComparison.Ordinal));
    }
}
