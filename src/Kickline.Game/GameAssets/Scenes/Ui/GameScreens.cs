/*
 * Builds the interface of the game scene in code and returns the manager through which it is
 * driven. Build makes the canvas root and then calls one builder after another; a builder creates
 * its widgets first and hands them to a component that runs them. The layers are children of one
 * root, and a later child lies over an earlier one, so the order of the calls decides what covers
 * what. The panels come from PanelScreens and the single widgets from Ui. The manager exists
 * before the widgets because buttons bind to its methods, and its fields are filled as the parts
 * are finished.
 */
using System.Numerics;
using Framework;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The screens of the scene "Game" on one canvas: the HUD, the opening mask, and the level-clear, level-fail and
/// settings panels, held by the screen switcher; the popup manager, whose back key (Escape) closes the top popup or else
/// the settings panel.</summary>
internal static class GameScreens
{
    public const int MaxSegments = GameScenes.MaxSegments;
    private const float TrackWidth = 240f;

    private static readonly Color KitRed = Color.FromHex("#E53935");
    private static readonly Color NextBlue = Color.FromHex("#2F8BE0");
    private static readonly Color SlotGrey = Color.FromHex("#DCE3EA");
    private static readonly Color FlagGold = Color.FromHex("#FFC928");
    private static readonly Color Shade = Color.FromHex("#0B1E33");

    /// <summary>
    /// Works from back to front: HUD, coin labels, goal banner, shot report, opening mask, panels,
    /// popups. The mask therefore covers play but not a panel. Each call creates another root with
    /// its own manager, so a scene needs just one call.
    /// </summary>
    public static UIManager Build(Scene scene, GameSceneOptions options)
    {
        var root = scene.CreateObject("UI");
        root.AddComponent<Canvas>();
        var manager = root.AddComponent<UIManager>();
        manager.uiGame = BuildHud(root, manager);
        BuildGoalReward(root);
        BuildShotReport(root);
        manager.mask = BuildMask(root, options);
        // The tally sits on the root, which stays active, while the panel is switched off at the
        // end of its builder. The panel's summary only gets a reference to it.
        manager.uiLevelClear = PanelScreens.LevelClear(root, root.AddComponent<LevelCoinTally>());
        manager.uiLevelFail = PanelScreens.LevelFail(root);
        manager.uiSetting = PanelScreens.Settings(root, manager, options);
        manager.uiLevelBroken = PanelScreens.LevelBroken(root); // over the opening mask
        // Has to follow the settings panel, whose sound picture it reads. PanelScreens puts that
        // picture and its Button on the same object, so the button is found through the picture;
        // without a picture the link gets null.
        root.AddComponent<SoundSwitchLink>(l => l.soundSwitch = manager.uiSetting.soundImg?.SceneObject.GetComponent<Button>());

        var popups = root.CreateChild("Popups");
        popups.AddComponent<PopupManager>();
        QuitPrompt.AddTo(popups, root, manager); // before the other back keys: see its remarks
        popups.AddComponent<SettingsBackKey>(k => k.uiManager = manager); // before the popups' back key: see its remarks
        popups.AddComponent<PopupBackKey>();
        return manager;
    }

    /// <summary>
    /// Lays out the gear, progress, wallet and guide, then adds the UIGame that refers to them.
    /// ShowSetting is bound here before manager.uiSetting is filled, which works because the
    /// listener runs on a press, after Build has ended.
    /// </summary>
    private static UIGame BuildHud(SceneObject root, UIManager manager)
    {
        var hud = Ui.Fill(root, "HUD");
        hud.AddComponent<SafeArea>(); // keeps the gear, the progress and the coins clear of a notch
        Ui.IconButton(hud, "Settings", ScreenPictures.Gear, Shade.WithAlpha(0.55f), Ui.TopLeft, new Vector2(95, -120), 118f, manager.ShowSetting);

        var progress = Ui.Node(hud, "Progress", Ui.Top, new Vector2(-20, -120), new Vector2(460, 130));
        var bar = Ui.Node(progress, "Bar", Ui.Centre, Vector2.Zero, new Vector2(300, 34));
        Ui.Image(bar, Shade.WithAlpha(0.55f), ImageShape.RoundedRectangle, 17f);
        var track = Ui.Node(progress, "Track", Ui.Centre, Vector2.Zero, new Vector2(TrackWidth, 34));
        var slots = new SceneObject[MaxSegments];
        var flags = new SceneObject[MaxSegments];
        // The slots and flags are made at the track's centre, since no x is chosen here;
        // SegmentTrack gets both arrays and the width. Index k must mean the same segment in both.
        // A flag is created after its slot so that it lies over it, and starts hidden.
        for (int k = 0; k < MaxSegments; k++)
        {
            var slot = Ui.Node(track, "Slot" + k, Ui.Centre, Vector2.Zero, new Vector2(30, 30));
            Ui.Image(slot, SlotGrey, ImageShape.Ellipse);
            slots[k] = slot;
            var flag = Ui.Picture(track, "Flag" + k, ScreenPictures.Flag, Ui.Centre, Vector2.Zero, new Vector2(74, 74), FlagGold).SceneObject;
            flag.SetActive(false);
            flags[k] = flag;
        }
        track.AddComponent<SegmentTrack>(t =>
        {
            t.slots = slots;
            t.flags = flags;
            t.width = TrackWidth;
        });
        // The badges are 108 wide and centred 178 from the middle, so they reach inwards to 124
        // and cover the last 26 units of the bar, which ends at 150. They must be created after
        // the bar for this.
        var current = LevelBadge(progress, "Current", new Vector2(-178, 0), KitRed);
        var next = LevelBadge(progress, "Next", new Vector2(178, 0), NextBlue);

        var wallet = Ui.Node(hud, "Coins", Ui.TopRight, new Vector2(-150, -120), new Vector2(250, 90));
        Ui.Image(wallet, Shade.WithAlpha(0.55f), ImageShape.RoundedRectangle, 45f);
        var coinIcon = Ui.Picture(wallet, "CoinIcon", ScreenPictures.Coin, new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(96, 96));
        var coinText = Ui.Label(wallet, "CoinText", "0", 56f, Ui.Centre, new Vector2(25, 2), new Vector2(160, 90), alignment: TextAlignment.MiddleRight, outline: 5f, rich: true);
        wallet.AddComponent<PulseOnChange>(p =>
        {
            p.label = coinText;
            p.pulseForce = 1.15f;
            p.pulseDuration = 0.3f;
        });

        // over the open pitch between the ball and the goal, clear of the ball and the kicker in the lower third
        var guide = Ui.Node(hud, "Guide", Ui.Bottom, new Vector2(0, 500), new Vector2(1000, 360));
        var hint = Ui.Label(guide, "Hint", "Hold to aim, release to shoot", 60f, Ui.Top, new Vector2(0, -50), new Vector2(1000, 100), outline: 6f);
        hint.SceneObject.AddComponent<TextCycle>(c =>
        {
            c.label = hint;
            // The first text is read back from the label, so the cycle starts with the words
            // already on show and they are written in one place only.
            c.texts = [hint.Content, "Score in every goal to win"];
            c.interval = 3f;
            c.swapSeconds = 0.5f;
        });
        var hand = Ui.Picture(guide, "Hand", ScreenPictures.Hand, Ui.Centre, new Vector2(230, -40), new Vector2(190, 190));
        hand.SceneObject.AddComponent<Pulse>(p =>
        {
            p.minScale = 0.85f;
            p.maxScale = 1.08f;
            p.seconds = 1f;
        });

        var game = hud.AddComponent<UIGame>(g =>
        {
            g.currentLevelTxt = current;
            g.nextLevelTxt = next;
            g.coinTxt = coinText;
            g.flag = flags;
            g.guideTxt = guide;
        });
        BuildCoinFly(root, game, coinIcon.SceneObject.GetComponent<UIFrame>());
        return game;
    }

    /// <summary>The "+100" labels that fly from a taken coin into the counter, on a layer spanning the canvas (a label's
    /// position is then a canvas point).</summary>
    private static void BuildCoinFly(SceneObject root, UIGame hud, UIFrame? counter)
    {
        var layer = Ui.Fill(root, "CoinFly");
        var labels = new Text[4];
        // Anchor (0, 0) is the layer's bottom left corner, so a label's position counts from the
        // corner of the canvas. With Ui.Centre it would be off by half the canvas.
        for (int k = 0; k < labels.Length; k++)
            labels[k] = Ui.Label(layer, "Plus" + k, "+100", 78f, Vector2.Zero, Vector2.Zero, new Vector2(300, 110), FlagGold, outline: 7f);
        layer.AddComponent<CoinFly>(f =>
        {
            f.labels = labels;
            f.target = counter;
            f.hud = hud;
        });
    }

    /// <summary>The "GOAL!" banner on a ribbon above the goal and the white flash over the whole view.</summary>
    private static void BuildGoalReward(SceneObject root)
    {
        var reward = Ui.Fill(root, "GoalReward");
        // Created before the banner so that the white lies behind the text, and at alpha 0 so that
        // nothing of it shows at first.
        var flash = Ui.Image(Ui.Fill(reward, "Flash"), Color.White.WithAlpha(0f));
        var banner = Ui.Node(reward, "Banner", Ui.Centre, new Vector2(0, 430), new Vector2(820, 300));
        banner.AddComponent<UIGroup>(g => g.BlocksRaycasts = false);
        Ui.Image(Ui.Node(banner, "Lip", Ui.Centre, new Vector2(0, -14), new Vector2(700, 210)), KitRed * 0.72f, ImageShape.RoundedRectangle, 70f);
        Ui.Image(Ui.Node(banner, "Face", Ui.Centre, Vector2.Zero, new Vector2(700, 210)), KitRed, ImageShape.RoundedRectangle, 70f);
        Ui.Label(banner, "Title", "GOAL!", 190f, Ui.Centre, new Vector2(0, 6), new Vector2(820, 260), outline: 12f);
        reward.AddComponent<GoalReward>(g =>
        {
            g.banner = banner;
            g.flash = flash;
        });
    }

    /// <summary>The toast that tells a miss, in the banner's place.</summary>
    private static void BuildShotReport(SceneObject root)
    {
        var layer = Ui.Fill(root, "ShotReport");
        var toast = Ui.Node(layer, "Toast", Ui.Centre, new Vector2(0, 430), new Vector2(640, 170));
        toast.AddComponent<UIGroup>(g => g.BlocksRaycasts = false);
        Ui.Image(Ui.Node(toast, "Shadow", Ui.Centre, new Vector2(0, -10), new Vector2(640, 170)), new Color(0, 0, 0, 0.3f), ImageShape.RoundedRectangle, 85f);
        var plate = Ui.Image(Ui.Fill(toast, "Plate"), Shade, ImageShape.RoundedRectangle, 85f);
        var label = Ui.Label(toast, "Text", "", 110f, Ui.Centre, new Vector2(0, 4), new Vector2(640, 170), outline: 8f);
        // Sits on the layer and not on the toast, so the toast can be switched off without
        // switching off the component that shows it.
        layer.AddComponent<ShotReport>(r =>
        {
            r.toast = toast;
            r.label = label;
            r.plate = plate;
        });
    }

    /// <summary>
    /// A coloured ellipse of 92 on a dark one of 108 leaves a rim of 8 units. The number's Text is
    /// returned so that UIGame can hold it.
    /// </summary>
    private static Text LevelBadge(SceneObject parent, string name, Vector2 position, Color fill)
    {
        var badge = Ui.Node(parent, name, Ui.Centre, position, new Vector2(108, 108));
        Ui.Image(badge, Ui.TextDark, ImageShape.Ellipse);
        var inner = Ui.Node(badge, "Inner", Ui.Centre, Vector2.Zero, new Vector2(92, 92));
        Ui.Image(inner, fill, ImageShape.Ellipse);
        return Ui.Label(badge, "Number", "1", 56f, Ui.Centre, new Vector2(0, 3), new Vector2(108, 108), outline: 5f);
    }

    /// <summary>The iris: a clear disc in black, grown by <see cref="UIMask"/>; black wings around it keep the screen covered
    /// while the disc is still small.</summary>
    private static UIMask BuildMask(SceneObject root, GameSceneOptions options)
    {
        var mask = Ui.Fill(root, "Mask");
        const float iris = 760f;
        const float wing = 30000f;
        var disc = Ui.Node(mask, "Iris", Ui.Centre, Vector2.Zero, new Vector2(iris, iris));
        var image = Ui.Image(disc, Color.White, sprite: ScreenPictures.Iris);
        // The disc starts at a tenth of its size, 76 units across. The wings are its children and
        // shrink with it, from 30000 to 3000 units, which still reaches well past a 1080 x 1920
        // canvas.
        disc.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.5f);
        // The side wings start at the disc's edge: the left one is centred on -(760 + 30000) / 2 =
        // -15380 and runs from -30380 to -380. At 60760 high they also fill the corners, so the
        // top and bottom wings need only the disc's width.
        Wing(disc, "Left", new Vector2(-(iris + wing) / 2, 0), new Vector2(wing, wing * 2 + iris));
        Wing(disc, "Right", new Vector2((iris + wing) / 2, 0), new Vector2(wing, wing * 2 + iris));
        Wing(disc, "Top", new Vector2(0, (iris + wing) / 2), new Vector2(iris, wing));
        Wing(disc, "Bottom", new Vector2(0, -(iris + wing) / 2), new Vector2(iris, wing));
        var component = mask.AddComponent<UIMask>(m =>
        {
            m.openTime = options.MaskOpenSeconds;
            m.maskImg = image;
        });
        mask.SetActive(false);
        return component;

        static void Wing(SceneObject parent, string name, Vector2 position, Vector2 size) =>
            Ui.Image(Ui.Node(parent, name, Ui.Centre, position, size), Color.Black);
    }
}
