/*
 * Runs several sessions in one process and checks that stores, SDKs, events, counters and
 * singletons stay apart. The static entry points follow the current session, which changes when a
 * session is built or stepped, so the order of builds and steps decides which session a static
 * call reaches. The tests cover sessions stepped in turn on one thread, sessions on threads of
 * their own, and a goal scored in one session while another stands by.
 */
using Framework;
using Kickline.Engine;
using Kickline.Game.Ads;
using Xunit;

namespace Kickline.Game.Tests.Session;

/// <summary>Two sessions in one process: the static entry points resolve to the session being stepped and to no other.</summary>
public sealed class SessionIsolationTests
{
    /// <summary>Records, during its own session's frame, what the static entry points resolve to.</summary>
    private sealed class Probe : RuntimeSystem
    {
        public GameManager? Flow { get; private set; }

        public InterstitialAdOperator? Operator { get; private set; }

        public IPreferenceStore? Store { get; private set; }

        /// <summary>
        /// Runs inside the owning session's frame, so the statics are read while that session is
        /// the one being stepped.
        /// </summary>
        protected override void LateUpdate()
        {
            Flow = GameManager.instance;
            Operator = InterstitialAdOperator.Instance;
            Store = Preferences.Store;
        }
    }

    [Fact]
    public void Two_sessions_side_by_side_never_see_each_others_store_sdk_operators_singletons_or_counters()
    {
        using var a = TestSessions.Build();
        using var b = TestSessions.Build();
        a.StartScene(GameScenes.GameSceneName);
        b.StartScene(GameScenes.GameSceneName);
        // The probes must be in their runtimes before the frames below, or nothing would be
        // recorded.
        var probeA = a.Runtime.GetSystem<Probe>();
        var probeB = b.Runtime.GetSystem<Probe>();

        TestSessions.HostOf(a).StepFrame();
        TestSessions.HostOf(b).StepFrame();
        // Stepping a once more makes it current again, so the coin calls below act while a is the
        // session the statics resolve to.
        TestSessions.HostOf(a).StepFrame();
        probeA.Flow!.AddMoreCoin(100);
        probeA.Flow.SaveCoin();

        Assert.NotSame(probeA.Flow, probeB.Flow);
        Assert.NotSame(probeA.Operator, probeB.Operator);
        Assert.Same(a.Preferences, probeA.Store);
        Assert.Same(b.Preferences, probeB.Store);
        Assert.NotSame(a.Sdk, b.Sdk);
        Assert.NotSame(a.Events, b.Events);
        Assert.Equal(100, a.Preferences.GetInt("Coin"));
        // GetInt gives 0 for a missing key, so this holds as long as a's 100 coins did not land in
        // b.
        Assert.Equal(0, b.Preferences.GetInt("Coin"));
        Assert.Same(a.Runtime, Runtime.Current); // the one stepped last
    }

    [Fact]
    public void The_set_up_flag_the_settings_and_the_preference_layers_switches_belong_to_one_session()
    {
        using var a = TestSessions.Build();
        // These static calls reach a, the only session so far. Building b then makes b current,
        // and the same statics must start afresh.
        InitSdkHelper.IsInited = true;
        CPlayerPrefs.useXor(true);
        CPlayerPrefs.SetInt("k", 7);
        using var b = TestSessions.Build();

        Assert.False(InitSdkHelper.IsInited);
        Assert.False(b.Preferences.HasKey("k"));
        // The same key and value are written again, now into b, so any difference in the stored
        // text comes from the switch set in a.
        CPlayerPrefs.SetInt("k", 7);
        Assert.NotEqual(a.Preferences.GetString("k"), b.Preferences.GetString("k")); // a scrambles before enciphering, b does not
        Assert.Equal(7, CPlayerPrefs.GetInt("k"));
    }

    [Fact]
    public void Sessions_stepped_on_threads_at_once_each_keep_to_their_own_store_and_counts()
    {
        const int sessions = 6;
        // Each thread writes only the slot of its own index, and the slots are read after all
        // threads have joined, so no lock is needed.
        var results = new (int Written, int Foreign, int Goals)[sessions];
        var threads = Enumerable.Range(0, sessions).Select(i => new Thread(() =>
        {
            using var session = TestSessions.Build(new GameSessionOptions { Adverts = false });
            var host = TestSessions.HostOf(session);
            session.StartScene(GameScenes.GameSceneName);
            host.StepFrames(5);
            for (int k = 0; k < 50; k++)
            {
                // The key carries the session's index, so a key with another index in this store
                // can only be a leak.
                CPlayerPrefs.SetInt($"s{i}-{k}", k);
                Prefs.IsSoundOn = k % 2 == 0;
                host.StepFrame();
            }
            // The fallback of -1 matches no written value; a fallback of 0 would count a missing
            // first key as written.
            int written = Enumerable.Range(0, 50).Count(k => CPlayerPrefs.GetInt($"s{i}-{k}", -1) == k);
            int foreign = Enumerable.Range(0, sessions).Where(j => j != i).Count(j => session.Preferences.HasKey($"s{j}-0"));
            results[i] = (written, foreign, session.Counters.Goals);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        // Each session must have its 50 values, no foreign keys and no goals, since no swipe is
        // made.
        Assert.All(results, r => Assert.Equal((50, 0, 0), r));
    }

    [Fact]
    public void What_happens_in_play_reaches_the_observers_of_its_own_session_only()
    {
        // Built before the game's session, so that the game's is the current one when play begins.
        using var other = TestSessions.Build(new GameSessionOptions { Adverts = false });
        using var game = Gameplay.GameHarness.StartAt(1);
        var seen = new List<RunEvent>();
        // Both observers are attached before play starts, so an event raised too early would also
        // show in the lists.
        game.Session.Events.Happened += seen.Add;
        var otherSeen = new List<RunEvent>();
        other.Events.Happened += otherSeen.Add;
        game.WaitForPlay();

        var first = game.Segment(0);
        game.Swipe(game.ScreenPoint(Gameplay.GameHarness.GoalCentre(first)), holdFrames: 20);
        // Scoring moves the flow from segment 0 to segment 1, which marks the moment the goal has
        // been handled.
        game.Host.StepUntil(() => game.Flow.segmenIndex == 1, maxFrames: 600);

        Assert.Equal([RunEvent.Goal], seen);
        Assert.Equal(1, game.Counters.Goals);
        Assert.Empty(otherSeen);
        Assert.Equal(0, other.Counters.Goals);
    }
}
