namespace Kickline.Engine;

/// <summary>What a <see cref="HeadlessHost.Run"/> did: the frames it ran and the exceptions frames threw.</summary>
public readonly record struct HeadlessRunResult(long Frames, int Exceptions);
