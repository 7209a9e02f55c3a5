using Kickline.Tools;
using Xunit;

namespace Kickline.Game.Tests.Content;

/// <summary>The game's sounds rendered through the game (its sources, levels, ducking, timing and output limiter) hold the
/// figures the mix was made to: a change to a clip or a level that breaks the mix fails here.</summary>
public sealed class MixCheckTests
{
    [Fact]
    public void Every_clip_and_every_mix_the_game_plays_stays_within_its_figures()
    {
        var result = MixCheck.Run();

        Assert.Empty(result.Figures.Where(f => !f.Passed).Select(f => f.ToString()));
        // the goal as the game times it: the kick, the cheer as the ball enters the net, the jingle 2 s after the kick
        Assert.Contains(result.Timeline, l => l.StartsWith("goal", StringComparison.Ordinal) && l.Contains(" goal ", StringComparison.Ordinal));
        Assert.Contains(result.Renders, r => r.Name == "mix-goal" && r.Samples.Length > 44100 * 2);
        Assert.Contains(result.Timeline, l => l.StartsWith("miss", StringComparison.Ordinal) && l.Contains(" fail ", StringComparison.Ordinal));
    }
}
