using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The scene "Game": the camera above and behind the shot point looking down the pitch, the sun, the pitch on
/// the ground layer, the aiming marker, the sound holder, the level flow and the screens. The level itself comes from
/// the level files when the level flow starts.</summary>
internal static class GameScene
{
    /// <summary>The layer the kicker's pointer ray hits.</summary>
    public const int GroundLayer = 8;

    /// <summary>Dots of the aiming path: enough to reach past the farthest goal.</summary>
    private const int AimPathDots = 40;

    public static void Build(Scene scene, GameSceneOptions options)
    {
        var camera = GameCamera.Create(scene);
        camera.AddComponent<CameraShake>(); // a goal's tremble; it turns the camera only, never moves it
        // The five weathers ride on the camera switched off; --effect or the level's weather turns one on.
        Framework.CameraEffectSelection.AttachAll(camera);

        var sun = scene.CreateObject("Directional Light");
        sun.Transform.LocalEulerAngles = new Vector3(52f, -35f, 0f);
        var light = sun.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.97f, 0.9f);
            l.AmbientColor = new Color(0.56f, 0.62f, 0.72f);
        });

        var ground = scene.CreateObject("Ground");
        ground.Layer = GroundLayer;
        ground.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(400f, 2f, 900f);
            b.Center = new Vector3(0f, -1f, 300f);
            b.Friction = 0.5f;
        });
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Resources.Load<Mesh>(GameResources.PitchPath);
            // unlit: the grass shows the palette's greens whatever the level's light
            r.Material = new Material(Color.White) { Unlit = true };
            r.CastShadows = false;
        });

        var dot = scene.CreateObject("AimArrow");
        var arrow = dot.CreateChild("Arrow");
        // the marker stands at the ball's centre; the arrow starts just ahead of the ball and lies on the grass
        arrow.Transform.LocalPosition = new Vector3(0f, 0.45f, 0.27f);
        arrow.Transform.LocalScale = new Vector3(1.1f, 1.25f, 1f);
        arrow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Resources.Load<Mesh>("mesh/arrow");
            r.Material = new Material(Color.White) { DoubleSided = true };
            r.CastShadows = false;
        });
        var path = dot.CreateChild("Path");
        var dots = new SceneObject[AimPathDots];
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i] = path.CreateChild("Dot" + i);
            dots[i].AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Resources.Load<Mesh>("mesh/aimDot");
                r.Material = new Material(Color.White) { DoubleSided = true, Unlit = true };
                r.CastShadows = false;
            });
        }
        dot.AddComponent<AimMarker>(m =>
        {
            m.arrow = arrow;
            m.dots = dots;
        });
        dot.SetActive(false);

        BuildSounds(scene);
        var ui = GameScreens.Build(scene, options);

        var flow = scene.CreateObject("GameManager");
        flow.AddComponent<GameManager>(g =>
        {
            g.mCamera = camera;
            g.dot = dot;
            g.uiManager = ui;
            g.mLight = light;
            g.totalLevel = GameScenes.CountLevels(scene.Runtime);
        });
    }

    private static void BuildSounds(Scene scene)
    {
        var holder = scene.CreateObject("Sounds");
        AudioSource Source(string name, string clip, float level, bool loop = false, bool playOnAwake = false)
        {
            var obj = holder.CreateChild(name);
            return obj.AddComponent<AudioSource>(s =>
            {
                s.Clip = GameSounds.Get(clip);
                s.BaseVolume = level;
                s.Loop = loop;
                s.PlayOnAwake = playOnAwake;
            });
        }
        var shoot = Source("Shoot", "shoot", SoundLevels.Shoot);
        var button = Source("Button", "button", SoundLevels.Button);
        var win = Source("Win", "win", SoundLevels.Win);
        var fail = Source("Fail", "fail", SoundLevels.Fail);
        var beam = Source("BeamHit", "beam", SoundLevels.Beam);
        var goal = Source("Goal", "goal", SoundLevels.Goal);
        goal.DuckedBy = win;
        goal.DuckVolume = SoundLevels.CheerUnderJingle;
        var music = Source("Music", "music", SoundLevels.Music, loop: true, playOnAwake: true);
        holder.AddComponent<AudioManager>(a =>
        {
            a.shootSfx = shoot;
            a.btnSfx = button;
            a.levelWinSfx = win;
            a.levelFailSfx = fail;
            a.beamHitSfx = beam;
            a.goalSfx = goal;
            a.audioArr = [shoot, button, win, fail, beam, goal];
            a.backgroundMusic = music;
        });
    }
}
