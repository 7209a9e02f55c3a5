using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>Whether the SDK has been initialised and the operators set up in this session (set once, never cleared).</summary>
public static class InitSdkHelper
{
    private static readonly RuntimeLocal<object> isInited = new();

    /// <summary>The flag of the session being stepped; false while no session is current.</summary>
    /// <exception cref="InvalidOperationException">Set while no session is current.</exception>
    public static bool IsInited
    {
        get => isInited.Value is true;
        set => isInited.Value = value;
    }
}
