using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>What the bot reads of one segment before play reaches it: its kicker, its patrolling defenders, the shapes a
/// shot can meet and the private copy kicks are tried on. Made for every segment of a level while the level loads, so
/// that no frame of play has to build any of it.</summary>
/// <remarks>The pieces stand still until the kick, as built (patrols are predicted from where they were read); the copy is
/// put back as built before every kick tried on it.</remarks>
internal sealed class PreparedSegment : IDisposable
{
    private PreparedSegment(LevelSegment segment, PlayerController? kicker, List<MovingRagdoll> movers, SegmentLayout? layout, ShotRehearsal? rehearsal)
    {
        Segment = segment;
        Kicker = kicker;
        Movers = movers;
        Layout = layout;
        Rehearsal = rehearsal;
    }

    public LevelSegment Segment { get; }

    /// <summary>The segment's own kicker, or null when it has none.</summary>
    public PlayerController? Kicker { get; }

    public List<MovingRagdoll> Movers { get; }

    /// <summary>The shapes a shot of the segment can meet; null without a kicker.</summary>
    public SegmentLayout? Layout { get; }

    /// <summary>The copy of the segment kicks are tried on; null without a kicker or a ball.</summary>
    public ShotRehearsal? Rehearsal { get; }

    /// <summary>Reads <paramref name="segment"/> and copies it into a private world of frames of <paramref name="frameSeconds"/>.</summary>
    public static PreparedSegment Read(LevelSegment segment, float frameSeconds)
    {
        ArgumentNullException.ThrowIfNull(segment);
        var kicker = FindKicker(segment);
        var movers = segment.SceneObject.GetComponentsInChildren<MovingRagdoll>();
        var layout = kicker is null ? null : SegmentLayout.Read(segment, kicker.groundMask, kicker.ball);
        var rehearsal = kicker?.ball is { } ball ? ShotRehearsal.Build(segment, ball, frameSeconds) : null;
        return new PreparedSegment(segment, kicker, movers, layout, rehearsal);
    }

    public void Dispose() => Rehearsal?.Dispose();

    private static PlayerController? FindKicker(LevelSegment segment)
    {
        foreach (var k in segment.SceneObject.GetComponentsInChildren<PlayerController>())
            if (ReferenceEquals(k.levelSegment, segment)) return k;
        return null;
    }
}
