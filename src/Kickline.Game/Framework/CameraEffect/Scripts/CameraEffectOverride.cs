using Kickline.Engine;

namespace Framework;

/// <summary>A weather chosen for the whole run (the command line's <c>--effect</c>): put on the main camera of every
/// scene as soon as the scene is in, ahead of any weather the level names.</summary>
public sealed class CameraEffectOverride : RuntimeSystem
{
    private Camera? _applied;

    /// <summary>The weather name, or null when none was chosen (levels then pick their own).</summary>
    public string? Effect { get; private set; }

    /// <summary>Chooses <paramref name="name"/> for every scene of <paramref name="runtime"/> from its next frame on.</summary>
    /// <returns>False (and nothing chosen) for an unknown name.</returns>
    public static bool Choose(Runtime runtime, string? name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!CameraEffectSelection.IsKnown(name))
        {
            Log.Warning($"Unknown camera effect \"{name}\" (known: {string.Join(", ", CameraEffectSelection.Names)}, {CameraEffectSelection.None})");
            return false;
        }
        var system = runtime.GetSystem<CameraEffectOverride>();
        system.Effect = string.IsNullOrWhiteSpace(name) ? null : name.Trim();
        system._applied = null;
        return true;
    }

    // Before the frame's first-frame calls, so that an effect switched on here is set up and draws this very frame.
    protected override void EarlyUpdate()
    {
        if (Effect is null) return;
        var camera = Camera.FindMain(Runtime);
        if (camera is null || ReferenceEquals(camera, _applied)) return;
        CameraEffectSelection.Apply(camera, Effect);
        _applied = camera;
    }

    protected override void OnSceneUnloaded(Scene scene) => _applied = null;
}
