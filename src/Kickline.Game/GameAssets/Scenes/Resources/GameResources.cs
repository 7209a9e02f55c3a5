using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Makes the game's code-built resources loadable by path, so level and piece files can name them:
/// meshes as "mesh/NAME" (the art catalogue and the pieces' own), the pieces' animation controllers and the textures of
/// the weather effects a level may name.</summary>
public static class GameResources
{
    /// <summary>The pitch under every level: long enough for five segments and the stands behind the last goal.</summary>
    public const string PitchPath = "mesh/pitchLong";

    /// <summary>The painted seats and crowd of the stand, for <c>mesh/crowd</c>.</summary>
    public const string CrowdTexturePath = "texture/crowd";

    private static readonly object Gate = new();
    private static bool _registered;

    public static void RegisterAll()
    {
        // Registered whole under the lock: a session built on another thread at the same time waits for all of it.
        lock (Gate)
        {
            if (_registered) return;
            RegisterUnderLock();
            _registered = true;
        }
    }

    private static void RegisterUnderLock()
    {
        TypeRegistry.RegisterAssembly(typeof(GameResources).Assembly);
        foreach (var name in Meshes.Names)
        {
            var meshName = name;
            Resources.Register("mesh/" + meshName, () => Meshes.Get(meshName));
        }
        Resources.Register(PitchPath, () => PitchMeshes.Pitch("pitchLong", 90f, -60f, 360f));
        Resources.Register("mesh/pole", () => PieceMeshes.Pole("pole"));
        Resources.Register("mesh/hurdle", () => PieceMeshes.Hurdle("hurdle"));
        Resources.Register("mesh/spot", () => PieceMeshes.Spot("spot"));
        Resources.Register(CrowdTexturePath, CrowdTexture.Get);
        PieceAnimations.RegisterResources();
        // levels may name a weather; its effects find their textures by name
        Framework.CameraEffectResources.Register();
    }
}
