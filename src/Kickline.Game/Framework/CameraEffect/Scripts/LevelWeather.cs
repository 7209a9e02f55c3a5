using Kickline.Engine;

namespace Framework;

/// <summary>The weather a level is played in, named in the level's data ("rain", "storm", "mist", "snow", "glass"):
/// switched on on the main camera when the level starts, unless the run has chosen a weather of its own.</summary>
public class LevelWeather : Component
{
    public string effect = string.Empty;

    protected override void Start()
    {
        if (Rt.FindSystem<CameraEffectOverride>()?.Effect is not null) return;
        var camera = Camera.FindMain(Rt);
        if (camera is null)
        {
            Log.Warning($"LevelWeather on SceneObject {Name}: no main camera to show \"{effect}\" on");
            return;
        }
        CameraEffectSelection.Apply(camera, effect);
    }
}
