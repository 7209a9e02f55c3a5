using Kickline.Engine;

namespace Framework;

/// <summary>Makes the camera effects' generated textures loadable by their resource names ("AtRain", "BrokenGlass",
/// "FXRain01", "FXRain02", "Myst", "Snow").</summary>
public static class CameraEffectResources
{
    /// <summary>Registers the textures; each is generated on its first load. Call once at start-up.</summary>
    public static void Register()
    {
        foreach (var name in CameraEffectTextures.Names)
            Resources.Register(name, () => CameraEffectTextures.Get(name));
    }
}
