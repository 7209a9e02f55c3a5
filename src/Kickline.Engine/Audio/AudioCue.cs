namespace Kickline.Engine;

/// <summary>A clip starting in a <see cref="MixdownAudioDevice"/>'s mix: at <paramref name="Seconds"/> into the
/// mix, at <paramref name="Volume"/>.</summary>
public readonly record struct AudioCue(double Seconds, string Clip, float Volume);
