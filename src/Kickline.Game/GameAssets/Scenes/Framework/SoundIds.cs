namespace Kickline.Game;

/// <summary>Ids of the sounds registered with the app's <see cref="Framework.SoundManager"/>.</summary>
internal static class SoundIds
{
    /// <summary>The click of the game's buttons.</summary>
    public const string Button = "button";
}
