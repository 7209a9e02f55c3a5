using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The camera of the scene "Game": how high it stands, how far it looks down and how wide it sees. The level
/// flow only moves it along z (to <see cref="Distance"/> behind the shot point); everything else about the framing of a
/// station is set here, once, when the scene is built.</summary>
/// <remarks>Chosen so that at a portrait 9:16 screen the goal of every station spans at least 45 % of the width, the
/// kicker and the ball stand in the lower third and the sky is a thin band over the stand; the level validator measures
/// each station against these figures.</remarks>
public static class GameCamera
{
    public const float Height = 9f;

    /// <summary>Downward pitch, degrees.</summary>
    public const float Pitch = 14f;

    /// <summary>Vertical field of view, degrees.</summary>
    public const float FieldOfView = 33f;

    /// <summary>Distance behind the shot point along z.</summary>
    public const float Distance = GameManager.CameraDistance;

    /// <summary>Creates the camera object in <paramref name="scene"/>, standing behind a shot point at z = 0.</summary>
    public static SceneObject Create(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0, Height, -Distance);
        camera.Transform.LocalEulerAngles = new Vector3(Pitch, 0, 0);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfView;
            c.NearClipPlane = 0.3f;
            c.FarClipPlane = 600f;
        });
        return camera;
    }
}
