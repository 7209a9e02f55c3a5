/*
 * Checks how LoadWindow tells frames spent loading from frames of play. The Frames helper wraps
 * each step of the game in BeginFrame and EndFrame and collects the verdicts, and the cases then
 * look at where the leading run of load frames ends. One case uses an ordinary reload; the other
 * uses Chain to keep components starting without end, so that only the window's upper limit can
 * close it.
 */
using Kickline.Engine;
using Kickline.Tools;
using Xunit;

namespace Kickline.Game.Tests.Gameplay.Behaviour;

public sealed class LoadWindowTests
{
    /// <summary>Adds another of itself on its start, so that every frame starts a component.</summary>
    private sealed class Chain : Component
    {
        protected override void Start() => SceneObject.AddComponent<Chain>();
    }

    /// <summary>
    /// The optional action runs after a frame's verdict is in, so whatever it adds can first affect
    /// the following frame.
    /// </summary>
    private static List<bool> Frames(GameHarness game, LoadWindow window, int count, Action<int>? after = null)
    {
        var loads = new List<bool>();
        for (int f = 0; f < count; f++)
        {
            window.BeginFrame(game.Runtime);
            game.Host.StepFrame();
            loads.Add(window.EndFrame(game.Runtime));
            after?.Invoke(f);
        }
        return loads;
    }

    [Fact]
    public void A_reload_is_load_frames_while_what_it_made_starts_and_play_frames_after()
    {
        using var game = GameHarness.Start();
        var window = new LoadWindow();
        Assert.DoesNotContain(true, Frames(game, window, 120));

        game.Flow.Replay();
        var loads = Frames(game, window, 120);

        // The index of the first false equals the number of load frames before it; were there
        // none, -1 would fail the range check.
        int counted = loads.IndexOf(false);
        Assert.True(loads[0], "the frame that builds the scene is not a load frame");
        Assert.InRange(counted, 3, LoadWindow.MostFrames); // the build, the scene's start, the level's start
        Assert.DoesNotContain(true, loads.Skip(counted)); // idle play after it, the hint's cycle and patrols included
    }

    [Fact]
    public void A_load_is_counted_over_at_most_the_most_frames_however_long_components_keep_starting()
    {
        using var game = GameHarness.Start();
        var window = new LoadWindow();
        game.Flow.Replay();
        var loads = Frames(game, window, 40, f =>
        {
            // Added after the first frame, once Replay's new scene is the active one, so the
            // reload does not throw the chain away.
            if (f == 0) game.Runtime.Scenes.ActiveScene!.CreateObject("chain").AddComponent<Chain>();
        });

        Assert.Equal(LoadWindow.MostFrames, loads.IndexOf(false));
        // Proves that starts were still happening at the end, so the limit closed the window and
        // not a lull.
        Assert.True(game.Runtime.StartedThisFrame > 0, "the chain stopped starting");
        Assert.DoesNotContain(true, loads.Skip(LoadWindow.MostFrames));
    }
}
