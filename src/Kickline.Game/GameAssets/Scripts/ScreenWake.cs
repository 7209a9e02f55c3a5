using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Wakes a hidden screen while its scene loads: it and every hidden part of it are switched on and off again
/// at once, so their components are created then (creation hooks, listeners, tweens, effects' routines) and the first
/// show in play only enables what is there. Nothing is drawn, and first-frame hooks and updates still wait for the show.</summary>
internal static class ScreenWake
{
    public static void Wake(SceneObject? screen)
    {
        if (screen is not { IsAlive: true, ActiveSelf: false }) return;
        screen.SetActive(true);
        WakeHidden(screen);
        screen.SetActive(false);
    }

    private static void WakeHidden(SceneObject obj)
    {
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf)
            {
                WakeHidden(child);
                continue;
            }
            child.SetActive(true);
            WakeHidden(child);
            child.SetActive(false);
        }
    }
}
