namespace Kickline.Game;

/// <summary>Names of the panels' button objects, by which the autoplay bot finds and presses them.</summary>
public static class PanelButtons
{
    public const string NextName = "NextLevelButton";
    public const string CollectName = "CollectButton";
    public const string ContinueName = "ContinueButton";
    public const string ReplayName = "ReplayButton";
    public const string NoThanksName = "NoThanksButton";
    public const string SkipLevelName = "SkipLevelButton";
}
