/*
 * Checks when a camera effect creates and drops its material, by stepping an EffectRig and
 * inspecting the passes its backend recorded. One test switches an effect off and on; the other
 * takes image effect support away.
 */
using Framework;
using Kickline.Engine;
using Kickline.Game.Tests.CameraEffects.Support;
using Xunit;

namespace Kickline.Game.Tests.CameraEffects.Behaviour;

[Collection(InstalledContent.Name)]
public sealed class CameraEffectLifecycleTests
{
    [Fact]
    public void A_disabled_effect_destroys_its_material_and_gets_a_fresh_one_when_enabled_without_looking_anything_up_again()
    {
        using var rig = EffectRig.Start();
        var rain = rig.Add<AtRain>();
        rig.Host.StepFrame();
        var first = rain.material;
        var shader = rain.SCShader;
        var texture = rain.Texture2;
        Assert.NotNull(shader);
        Assert.NotNull(texture);

        rain.Enabled = false;
        Assert.True(first.IsDestroyed);
        Assert.Null(rain.SCMaterial);
        rig.Host.StepFrame();
        // Counted while the effect is off, so the one extra pass expected later can only come from
        // enabling it.
        int passes = rig.Backend.Passes.Count;

        // Were the names looked up again, they would now find nothing.
        using var elsewhere = new ResourceRootSwap();
        // A string in place of the texture makes a repeated lookup show up in the final texture
        // check.
        Resources.Register("AtRain", () => "not a texture");
        try
        {
            rain.Enabled = true;
            rig.Host.StepFrame();
        }
        finally
        {
            // Puts the real registrations back even if the frame throws, since Resources is static
            // and outlives this test.
            CameraEffectResources.Register();
        }

        var pass = rig.Backend.Passes[^1];
        Assert.Equal(passes + 1, rig.Backend.Passes.Count);
        Assert.NotSame(first, pass.Material);
        Assert.False(pass.Material!.IsDestroyed);
        Assert.Same(shader, pass.Material.Shader);
        Assert.Same(texture, pass.Parameters!.GetTexture("Texture2"));
    }

    [Fact]
    public void Without_image_effect_support_the_effect_switches_itself_off_on_its_first_frame_and_never_draws()
    {
        using var rig = EffectRig.Start();
        rig.Backend.ImageEffectsSupported = false;
        var mist = rig.Add<Myst>();

        rig.Host.StepFrames(3);

        Assert.False(mist.Enabled);
        Assert.Null(mist.SCMaterial);
        // Passes without a material are allowed; one with a material would mean the effect drew.
        Assert.DoesNotContain(rig.Backend.Passes, p => p.Material is not null);
    }
}
