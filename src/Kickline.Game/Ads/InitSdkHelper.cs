namespace Kickline.Game.Ads;

/// <summary>Whether the SDK has been initialised and the operators set up in this process (set once, never cleared).</summary>
public static class InitSdkHelper
{
    private static volatile bool isInited;

    public static bool IsInited
    {
        get => isInited;
        set => isInited = value;
    }
}
