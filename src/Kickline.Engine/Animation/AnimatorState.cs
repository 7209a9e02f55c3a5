namespace Kickline.Engine;

/// <summary>A state of an animator controller: a name, the clip it plays (none for an empty state) and a playback speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    /// <summary>Playback rate multiplier (1 = the clip's own pace).</summary>
    public float Speed { get; }

    /// <summary>The state's length in seconds: that of its clip (0 for an empty state). Cross-fade and exit times are fractions of it.</summary>
    public float Length => Clip?.Length ?? 0f;

    public override string ToString() => $"AnimatorState {Name}";
}
