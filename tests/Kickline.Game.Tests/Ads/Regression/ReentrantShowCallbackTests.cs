using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

public sealed class ReentrantShowCallbackTests
{
    // A callback that asks for the next advert must not lose the callback of that request: the slot is emptied
    // before the call, not after it, or the game would wait for the second advert forever.
    [Fact]
    public void A_show_requested_from_inside_a_callback_keeps_its_own_callback()
    {
        using var rig = new AdRig(AdRig.FastOptions(o => o.Interstitial.Script = "fill, fill"));
        var op = InterstitialAdOperator.Instance;
        rig.Attach(op);
        op.loadAd();
        rig.StepUntil(() => op.Ready(rig), 5);
        int firstCalls = 0, secondCalls = 0;

        op.ShowWithCallback(() =>
        {
            firstCalls++;
            op.ShowWithCallback(() => secondCalls++);
        });
        rig.Step(AdRig.Frame);
        op.loadAd(); // the next advert arrives while the first is on screen
        rig.Step(1);
        rig.CloseFullScreen();
        rig.StepUntil(() => rig.Sdk.IsFullScreenAdShowing, 2);
        Assert.Equal(0, secondCalls);
        rig.CloseFullScreen();
        rig.Step(1);

        Assert.Equal(1, firstCalls);
        Assert.Equal(1, secondCalls);
    }
}
