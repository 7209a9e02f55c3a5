using System.Numerics;
using Framework;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The start-up scene: the game's title big in the middle over a sky and a pitch, a spinning ball, and a rounded
/// bar with the percentage; its <see cref="Loading"/> loads "Game" once the bar is full. It also brings up the app's
/// <see cref="SoundManager"/>, which survives the loads that follow.</summary>
internal static class LoadingScene
{
    private static readonly Color Sky = Color.FromHex("#3A9BEA");
    private static readonly Color SkyLight = Color.FromHex("#7EC8F8");
    private static readonly Color Grass = Color.FromHex("#4CC25A");
    private static readonly Color GrassDark = Color.FromHex("#3FAE49");
    private static readonly Color Gold = Color.FromHex("#FFC928");

    public static void Build(Scene scene, GameSceneOptions options)
    {
        EnsureSoundManager(scene);

        var root = scene.CreateObject("LoadingCanvas");
        root.AddComponent<Canvas>();
        var screen = Ui.Fill(root, "Screen");
        Ui.Image(screen, Sky, blocks: true);
        var glow = Ui.Node(screen, "Glow", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1900, 1900));
        Ui.Image(glow, SkyLight.WithAlpha(0.55f), ImageShape.Ellipse);
        var hill = Ui.Node(screen, "Hill", Ui.Bottom, new Vector2(0, 40), new Vector2(2600, 1100));
        Ui.Image(hill, GrassDark, ImageShape.Ellipse);
        var hillTop = Ui.Node(screen, "HillTop", Ui.Bottom, new Vector2(0, 0), new Vector2(2500, 980));
        Ui.Image(hillTop, Grass, ImageShape.Ellipse);

        var ball = Ui.Picture(screen, "Ball", ScreenPictures.Ball, Ui.Centre, new Vector2(0, 330), new Vector2(260, 260));
        ball.SceneObject.AddComponent<Spinner>(s =>
        {
            s.axis = Vector3.UnitZ;
            s.degreesPerSecond = -160f;
        });
        var title = Ui.Label(screen, "Title", "KICKLINE", 190f, Ui.Centre, new Vector2(0, 60), new Vector2(1060, 240), outline: 12f);
        title.ShadowOffset = new Vector2(0, -12);
        title.ShadowColor = new Color(0, 0, 0, 0.3f);
        Ui.Label(screen, "Tagline", "Hold to aim, release to shoot!", 50f, Ui.Centre, new Vector2(0, -90), new Vector2(1000, 80), outline: 5f);

        var barFrame = Ui.Node(screen, "Bar", Ui.Bottom, new Vector2(0, 330), new Vector2(760, 76));
        Ui.Image(barFrame, Ui.TextDark, ImageShape.RoundedRectangle, 38f);
        var track = Ui.Node(barFrame, "Track", Ui.Centre, Vector2.Zero, new Vector2(736, 52));
        Ui.Image(track, Color.FromHex("#0B2A4A").WithAlpha(0.55f), ImageShape.RoundedRectangle, 26f);
        var fillNode = Ui.Node(barFrame, "Fill", Ui.Centre, Vector2.Zero, new Vector2(736, 52));
        var fill = Ui.Image(fillNode, Gold, ImageShape.RoundedRectangle, 26f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        var percent = Ui.Label(screen, "Percent", "0%", 56f, Ui.Bottom, new Vector2(0, 230), new Vector2(400, 90), outline: 5f);
        Ui.Label(screen, "Status", "Loading...", 42f, Ui.Bottom, new Vector2(0, 420), new Vector2(600, 70), outline: 4f);

        root.AddComponent<Loading>(l =>
        {
            l.loadingTime = options.LoadingSeconds;
            l.loadingBar = fill;
            l.percent = percent;
        });
    }

    /// <summary>Creates the run's one sound manager in <paramref name="scene"/> unless a survivor exists: the start-up
    /// scene makes it, and a run that starts straight in "Game" gets it there.</summary>
    public static void EnsureSoundManager(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Runtime.FindFirst<SoundManager>() is not null) return;
        scene.CreateObject("SoundManager").AddComponent<SoundManager>(m => m.soundInfos =
        [
            new SoundManager.SoundInfo { id = SoundIds.Button, audioClip = GameSounds.GetAlone("button"), type = SoundManager.SoundType.SoundEffect, clipVolume = SoundLevels.Button },
        ]);
    }
}
