/*
 * Drives the interstitial and rewarded operators through several orders of load, show, close and
 * failure, and counts the calls their callbacks get. Each theory turns its order value into rig
 * options, attaches the shared operator instance, loads until ready unless nothing should be
 * loaded, then shows with a counting callback and steps the rig's time. Checks inside the switch
 * pin when a callback runs; those after the last ten-second step pin how often. A third test
 * compares the scenario ids that reach the SDK.
 */
using Kickline.AdSdk;
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

/// <summary>Every show request's callback is called exactly once, unless a later request replaces it.</summary>
public sealed class ShowCallbackTests
{
    /// <summary>
    /// A value picks both the rig's options and the steps taken after the show. ShowFails has no
    /// case in the switch, because its failure arrives during the final ten-second step.
    /// </summary>
    public enum Order
    {
        NothingReady,
        Closed,
        ShowFails,
        LoadFailsWhilePending,
        SecondShowWhileOnScreen,
    }

    [Theory]
    [InlineData(Order.NothingReady)]
    [InlineData(Order.Closed)]
    [InlineData(Order.ShowFails)]
    [InlineData(Order.LoadFailsWhilePending)]
    [InlineData(Order.SecondShowWhileOnScreen)]
    public void Interstitial_callback_runs_once_whatever_the_event_order(Order order)
    {
        using var rig = new AdRig(AdRig.FastOptions(o =>
        {
            // Outcomes are used up load by load: with "fill, fail" the first load succeeds, so
            // there is an advert to show, and the load started while it is on screen fails.
            o.Interstitial.Script = order == Order.LoadFailsWhilePending ? "fill, fail" : "fill";
            o.Interstitial.ShowFailRate = order == Order.ShowFails ? 1 : 0;
        }));
        var op = InterstitialAdOperator.Instance;
        rig.Attach(op);
        int first = 0, second = 0;
        if (order != Order.NothingReady)
        {
            op.loadAd();
            rig.StepUntil(() => op.Ready(rig), 5);
        }

        op.ShowWithCallback(() => first++);
        switch (order)
        {
            case Order.NothingReady:
                // With nothing loaded the callback must run inside ShowWithCallback itself, so
                // this is checked before any time passes.
                Assert.Equal(1, first);
                Assert.Equal(new[] { BaseAdOperator.StatusNotReady }, rig.StatusesOf(op));
                break;
            case Order.Closed:
                rig.Step(1);
                // Still zero one second into the advert: the close releases the callback, not the
                // show.
                Assert.Equal(0, first);
                rig.CloseFullScreen();
                break;
            case Order.LoadFailsWhilePending:
                rig.Step(1);
                op.loadAd();
                rig.StepUntil(() => rig.Retries.Count == 1, 5);
                Assert.Equal(2f, rig.Retries[0].Delay);
                // The failed load has already used up the pending callback while the advert is on
                // screen, so the close that follows must leave the count at 1.
                Assert.Equal(1, first);
                rig.CloseFullScreen();
                break;
            case Order.SecondShowWhileOnScreen:
                rig.Step(1);
                op.ShowWithCallback(() => second++);
                // The second request is answered at once and has displaced the first callback.
                // Closing the advert then calls neither, which leaves first at 0 and second at 1.
                Assert.Equal(1, second);
                rig.CloseFullScreen();
                break;
        }
        rig.Step(10);

        Assert.Equal(order == Order.SecondShowWhileOnScreen ? 0 : 1, first);
        Assert.Equal(order == Order.SecondShowWhileOnScreen ? 1 : 0, second);
        if (order is Order.Closed or Order.ShowFails)
            Assert.Equal(BaseAdOperator.StatusLoading, rig.StatusesOf(op)[^2]); // the reload follows the callback
    }

    public enum RewardOrder
    {
        NothingReady,
        RewardThenClose,
        CloseEarly,
        CloseThenReward,
        PlaybackFails,
        LoadFailsWhilePending,
        SecondShowWhileOnScreen,
    }

    /// <summary>
    /// An empty array means the first callback is never called, unlike [false], which is one call
    /// reporting no reward.
    /// </summary>
    public static TheoryData<RewardOrder, bool[]> RewardOrders => new()
    {
        // event order, the values the first callback is called with
        { RewardOrder.NothingReady, [false] },
        { RewardOrder.RewardThenClose, [true] },
        { RewardOrder.CloseEarly, [false] },
        { RewardOrder.CloseThenReward, [false] },   // a reward reported after the close comes too late
        { RewardOrder.PlaybackFails, [false] },
        { RewardOrder.LoadFailsWhilePending, [false] },
        { RewardOrder.SecondShowWhileOnScreen, [] },
    };

    [Theory, MemberData(nameof(RewardOrders))]
    public void Rewarded_callback_runs_once_and_is_true_only_for_a_reward_before_the_close(RewardOrder order, bool[] expected)
    {
        using var rig = new AdRig(AdRig.FastOptions(o =>
        {
            o.RewardedVideo.Script = order == RewardOrder.LoadFailsWhilePending ? "fill, fail" : "fill";
            o.RewardedVideo.ShowFailRate = order == RewardOrder.PlaybackFails ? 1 : 0;
            o.RewardDelivery = order == RewardOrder.CloseThenReward ? RewardDelivery.AfterClose : RewardDelivery.BeforeClose;
            // Closing is possible after one second, so the 1.5 seconds of CloseEarly are enough to
            // leave the video.
            o.RewardedCloseEnabledAfterSeconds = 1;
        }));
        var op = RewardVideoAdOperator.Instance;
        rig.Attach(op);
        var calls = new List<bool>();
        var secondCalls = new List<bool>();
        // One timeline of statuses, retry requests and callbacks, to check what comes before the callback.
        var timeline = new List<string>();
        // The operator instance outlives the test, so both handlers come off again in the finally
        // block even when an assertion fails.
        op.statusChangeEvent += Record;
        op.retryLoadAdAttemptEvent += RecordRetry;
        try
        {
            if (order != RewardOrder.NothingReady)
            {
                op.loadAd();
                rig.StepUntil(() => op.Ready(rig), 5);
            }
            // Drops the statuses of the first load, so the exact sequences checked below begin at
            // the show.
            timeline.Clear();

            op.ShowWithCallback(r =>
            {
                calls.Add(r);
                timeline.Add("callback");
            });
            switch (order)
            {
                case RewardOrder.NothingReady:
                    Assert.Equal(expected, calls);
                    break;
                case RewardOrder.RewardThenClose:
                case RewardOrder.CloseThenReward:
                    rig.StepUntil(() => rig.Sdk.Overlay.FullScreen is { Finished: true }, 10);
                    rig.Step(0.5);
                    rig.CloseFullScreen();
                    break;
                case RewardOrder.CloseEarly:
                    rig.Step(1.5);
                    rig.CloseFullScreen();
                    break;
                case RewardOrder.PlaybackFails:
                    rig.Step(1);
                    // After a failed playback the reload starts before the callback, the reverse
                    // of a close. Only two entries are compared, since the reload may add its
                    // result within the same second.
                    Assert.Equal(new[] { "Loading...", "callback" }, timeline.Take(2));
                    break;
                case RewardOrder.LoadFailsWhilePending:
                    rig.Step(1);
                    op.loadAd();
                    rig.StepUntil(() => calls.Count == 1, 5);
                    // The callback comes last, once the retry has been requested; a delay of 2 is
                    // recorded as "retry 2".
                    Assert.Equal(new[] { "Loading...", "Load failed.", "retry 2", "callback" }, timeline);
                    rig.CloseFullScreen();
                    break;
                case RewardOrder.SecondShowWhileOnScreen:
                    rig.Step(1);
                    op.ShowWithCallback(secondCalls.Add);
                    Assert.Equal(new[] { false }, secondCalls);
                    // Even a video played to its end must not reach either callback now: calls
                    // stays empty and secondCalls keeps its single false.
                    rig.StepUntil(() => rig.Sdk.Overlay.FullScreen is { Finished: true }, 10);
                    rig.CloseFullScreen();
                    break;
            }
            rig.Step(10);

            Assert.Equal(expected, calls);
            Assert.True(secondCalls.Count == (order == RewardOrder.SecondShowWhileOnScreen ? 1 : 0));
            if (order is RewardOrder.RewardThenClose or RewardOrder.CloseEarly or RewardOrder.CloseThenReward)
                Assert.Equal("Loading...", timeline.SkipWhile(t => t != "callback").Skip(1).First()); // every close reloads
        }
        finally
        {
            op.statusChangeEvent -= Record;
            op.retryLoadAdAttemptEvent -= RecordRetry;
        }

        void Record(object sender, string status) => timeline.Add(status);
        void RecordRetry(object sender, float delay) => timeline.Add($"retry {delay}");
    }

    [Fact]
    public void Every_show_of_a_ready_advert_passes_the_operators_scenario()
    {
        using var rig = new AdRig();
        var scenarios = new List<object?>();
        // The scenario is read from the SDK's own events, so the test sees what the show request
        // delivered.
        rig.Sdk.Interstitial.Shown += (_, e) => scenarios.Add(e.CallbackInfo[CallbackInfoKeys.Scenario]);
        rig.Sdk.RewardedVideo.VideoStarted += (_, e) => scenarios.Add(e.CallbackInfo[CallbackInfoKeys.Scenario]);
        rig.Attach(InterstitialAdOperator.Instance);
        rig.Attach(RewardVideoAdOperator.Instance);

        InterstitialAdOperator.Instance.loadAd();
        RewardVideoAdOperator.Instance.loadAd();
        rig.Step(1);
        InterstitialAdOperator.Instance.ShowWithCallback(null);
        rig.Step(AdRig.Frame);
        // The interstitial has to leave the screen first, or the rewarded playback would fail
        // instead of starting.
        rig.CloseFullScreen();
        RewardVideoAdOperator.Instance.ShowWithCallback(null);
        rig.Step(AdRig.Frame);

        Assert.Equal(new object?[] { rig.Settings.InterstitialScenarioId, rig.Settings.RewardedVideoScenarioId }, scenarios);
    }
}

/// <summary>
/// Gives the tests their wait condition: the count check keeps the index from the end valid, so an
/// operator with no status yet is not ready, and a later "Loading..." makes it false again.
/// </summary>
internal static class OperatorTestExtensions
{
    /// <summary>Whether the operator's latest status is "Ad is ready.".</summary>
    public static bool Ready(this BaseAdOperator op, AdRig rig) => rig.StatusesOf(op) is { Count: > 0 } s && s[^1] == BaseAdOperator.StatusReady;
}
