namespace Kickline.Game;

/// <summary>Each game sound's place in the mix: the base volume of its source (the sound switches set the volume on top
/// to 0 or 1). Every clip peaks at -3 dBFS; these levels bring the effects to about -14 to -16 LUFS, the click under
/// them and the music to about -23 LUFS, well under the effects. --check-mix measures the result.</summary>
internal static class SoundLevels
{
    public const float Shoot = 0.9f;
    public const float Button = 1f;
    public const float Win = 0.9f;
    public const float Fail = 0.75f;
    public const float Beam = 0.75f;
    public const float Goal = 0.9f;
    public const float Music = 0.55f;

    /// <summary>The crowd steps back while the win jingle plays over it (-9 dB).</summary>
    public const float CheerUnderJingle = 0.355f;
}
