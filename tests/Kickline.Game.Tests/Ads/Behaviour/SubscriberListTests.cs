/*
 * Pins how an operator's status event keeps its subscribers: call order, which of several equal
 * ones a removal takes, and no lost updates under concurrent changes. Both tests use showAd on a
 * banner with nothing loaded, which raises one status and so calls each remaining subscriber once.
 * The banner operator is a shared instance, so each test removes its handlers in a finally block.
 */
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Ads;

public sealed class SubscriberListTests
{
    private readonly List<string> _calls = new();

    [Fact]
    public void Removing_takes_out_the_most_recently_added_equal_subscriber_and_ignores_an_absent_one()
    {
        using var rig = new AdRig();
        var op = BannerAdOperator.Instance;
        // Its A is the same method on another target, so removing this instance's A must leave it
        // subscribed.
        var other = new SubscriberListTests();

        op.statusChangeEvent += A;
        op.statusChangeEvent += B;
        op.statusChangeEvent += A;
        op.statusChangeEvent += other.A;
        op.statusChangeEvent -= A;          // the second A goes, the first keeps its place
        op.statusChangeEvent -= C;          // never added: nothing happens
        try
        {
            op.showAd();                    // nothing loaded: "Ad not ready."
            Assert.Equal(new[] { "A", "B" }, _calls);
            Assert.Equal(new[] { "A" }, other._calls);
        }
        finally
        {
            op.statusChangeEvent -= A;
            op.statusChangeEvent -= B;
            op.statusChangeEvent -= other.A;
        }
        _calls.Clear();
        op.showAd();
        Assert.Empty(_calls);
    }

    [Fact]
    public void Subscriptions_changed_from_many_threads_at_once_are_never_lost()
    {
        using var rig = new AdRig();
        var op = BannerAdOperator.Instance;
        const int threads = 16, each = 200;
        int calls = 0;
        // The lambdas capture only the shared counter and may compare equal, so a removal can take
        // another thread's entry. The total is unaffected, and only the total is checked.
        var subscribers = Enumerable.Range(0, threads * each).Select(_ => new Action<object, string>((_, _) => Interlocked.Increment(ref calls))).ToArray();
        try
        {
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                for (int i = 0; i < each; i++) op.statusChangeEvent += subscribers[t * each + i];
                for (int i = 0; i < each; i += 2) op.statusChangeEvent -= subscribers[t * each + i];
            });

            op.showAd();

            // 16 threads add 200 each and remove every second one: 3200 - 1600 = 1600 calls.
            Assert.Equal(threads * each / 2, calls);
        }
        finally
        {
            foreach (var s in subscribers) op.statusChangeEvent -= s;
        }
    }

    private void A(object sender, string status) => _calls.Add("A");

    private void B(object sender, string status) => _calls.Add("B");

    private void C(object sender, string status) => _calls.Add("C");
}
