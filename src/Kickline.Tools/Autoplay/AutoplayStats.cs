using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>What the autoplay bot did and saw in one run, for the run summary.</summary>
public sealed class AutoplayStats
{
    /// <summary>Kicks the bot released.</summary>
    public int Shots { get; internal set; }

    /// <summary>Shots that moved the level on (next segment or level clear).</summary>
    public int Goals { get; internal set; }

    /// <summary>Shots that ended on the level-fail screen.</summary>
    public int Misses { get; internal set; }

    /// <summary>Shots kicked wide on purpose (see <see cref="AutoplayPilot.MissRate"/>).</summary>
    public int IntendedMisses { get; internal set; }

    /// <summary>Times the bot went on from the level-fail screen with Continue.</summary>
    public int Continues { get; internal set; }

    /// <summary>Times the bot went on from the level-fail screen with Replay.</summary>
    public int Replays { get; internal set; }

    /// <summary>Coins picked up by the bot's shots.</summary>
    public int Coins { get; internal set; }

    /// <summary>Levels cleared.</summary>
    public int Levels { get; internal set; }

    /// <summary>Screen buttons the bot pressed.</summary>
    public int ButtonsPressed { get; internal set; }

    /// <summary>Shots released without a scoring aim (the bot gave up waiting for one).</summary>
    public int BlindShots { get; internal set; }

    /// <summary>Shots whose aim a kick on a copy of the segment showed to score.</summary>
    public int RehearsedShots { get; internal set; }

    /// <summary>Rehearsed shots whose aim differs from the one the swept model ranked first (it would have missed there).</summary>
    public int OverruledAims { get; internal set; }
}
