namespace Kickline.Engine;

/// <summary>A named animation: keyframed transform tracks over a length in seconds, played once or looped.</summary>
/// <remarks>Clips are shared resources and never change once built; make them with <see cref="AnimationClipBuilder"/> or
/// read them from an ".anim.json" data file.</remarks>
public sealed class AnimationClip
{
    internal AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationTrack> tracks)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether playback wraps to the start at the end instead of holding the last pose.</summary>
    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks { get; }

    /// <summary>The clip-local time of a playback position: wrapped into [0, length) when looping, else held in [0, length].</summary>
    public float LocalTime(double playbackSeconds)
    {
        if (!(Length > 0)) return 0f;
        if (Loop)
        {
            double t = playbackSeconds % Length;
            if (t < 0) t += Length;
            return (float)t;
        }
        return (float)Math.Clamp(playbackSeconds, 0d, Length);
    }

    public override string ToString() => $"AnimationClip {Name} ({Length} s{(Loop ? ", loop" : string.Empty)})";
}
