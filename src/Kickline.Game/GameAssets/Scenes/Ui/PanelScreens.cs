/*
 * Builds the cards that interrupt play, all on the same frame: Panel makes the dimmed screen, card
 * and ribbon, and the public builders add the contents. A builder that has a controller component
 * adds it to the panel before the buttons, because the buttons bind to its methods, and returns it
 * with the references it needs. Each panel is switched off as the last step and is shown by
 * activating it, which also starts the effects that run on enabling. Positions are canvas units
 * from the card's centre with y up, so changing a card's size means checking the rows inside it.
 */
using System.Numerics;
using Framework;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The panels shown over play: level complete, missed, and settings. Each is a dimmed screen with a centred
/// rounded card under a title ribbon; the card arrives with a short zoom that lands with a small bounce. The missed card
/// shakes once it is in; the stars of a cleared level twist.</summary>
internal static class PanelScreens
{
    public static readonly Color Green = Color.FromHex("#3DBE4F");
    public static readonly Color Gold = Color.FromHex("#FFB300");
    public static readonly Color Grey = Color.FromHex("#9AA5B1");
    public static readonly Color Blue = Color.FromHex("#2F8BE0");
    public static readonly Color Red = Color.FromHex("#E53935");
    private static readonly Color Card = Color.FromHex("#FFFFFF");
    private static readonly Color CardInset = Color.FromHex("#EEF3F8");
    private static readonly Color Dim = new(0.03f, 0.07f, 0.13f, 0.62f);

    /// <summary>Seconds of a card's arrival; its feedback starts once it is in.</summary>
    private const float ArrivalSeconds = 0.3f;
    /// <summary>
    /// Is 0.05 s longer than ArrivalSeconds, so shakes and twists start after the zoom has ended
    /// and do not mix with it. Keep it the larger of the two when changing either.
    /// </summary>
    private const float FeedbackDelay = 0.35f;

    /// <summary>Easing of the cards' zoom: past full size and back, so a card lands with a small bounce.</summary>
    private static readonly AnimationCurve Arrival = new(new CurveKey(0f, 0f, 0f, 2.8f), new CurveKey(0.62f, 1.07f), new CurveKey(1f, 1f));

    /// <summary>
    /// The tally belongs to the caller and must outlive the panel's inactive spells, so it is
    /// passed in and not created here. The level and coin texts get their real values from
    /// LevelClearSummary.
    /// </summary>
    public static UILevelClear LevelClear(SceneObject root, LevelCoinTally tally)
    {
        var (panel, card) = Panel(root, "LevelClear", new Vector2(880, 940), "LEVEL COMPLETE!", Gold, fromScale: 0f);
        var actions = panel.AddComponent<UILevelClear>();
        // The stars start 0.1 s apart, at 0.35, 0.45 and 0.55 s, so they twist from left to right.
        // The middle one is larger and sits higher.
        Star(card, "StarL", new Vector2(-210, 250), 160f, FeedbackDelay);
        Star(card, "StarM", new Vector2(0, 290), 210f, FeedbackDelay + 0.1f);
        Star(card, "StarR", new Vector2(210, 250), 160f, FeedbackDelay + 0.2f);
        var level = Ui.Label(card, "Level", "Level 1", 72f, Ui.Centre, new Vector2(0, 112), new Vector2(800, 100), Ui.TextDark);
        var earned = Ui.Node(card, "Earned", Ui.Centre, new Vector2(0, 12), new Vector2(420, 100));
        Ui.Image(earned, CardInset, ImageShape.RoundedRectangle, 50f);
        Ui.Picture(earned, "CoinIcon", ScreenPictures.Coin, new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(84, 84));
        var coins = Ui.Label(earned, "Coins", "+0", 64f, Ui.Centre, new Vector2(40, 2), new Vector2(300, 100), Ui.TextDark);
        panel.AddComponent<LevelClearSummary>(l =>
        {
            l.levelText = level;
            l.coinsText = coins;
            l.tally = tally;
        });
        // With heights of 150 and 120 the two buttons span -225 to -75 and -390 to -270, which
        // leaves a gap of 45 between them and 80 below them on a card 940 high.
        WithClick(Ui.Button(card, PanelButtons.NextName, "NEXT LEVEL", Green, Ui.Centre, new Vector2(0, -150), new Vector2(640, 150), actions.NextLevel, ScreenPictures.Video));
        WithClick(Ui.Button(card, PanelButtons.CollectName, "COLLECT +100", Gold, Ui.Centre, new Vector2(0, -330), new Vector2(520, 120), actions.MultiCoin, ScreenPictures.Coin, 48f));
        panel.SetActive(false);
        return actions;
    }

    /// <summary>
    /// The card runs through stages: a countdown with a continue button, then a replay button, with
    /// a late "No thanks". The widgets for all of them are built here, and UILevelFail gets the
    /// objects to switch between.
    /// </summary>
    public static UILevelFail LevelFail(SceneObject root)
    {
        var (panel, card) = Panel(root, "LevelFail", new Vector2(880, 940), "MISSED!", Red, fromScale: 0f);
        card.AddComponent<FeedbackOnEnable>(f =>
        {
            f.effect = FeedbackOnEnable.Effect.Shake;
            f.delay = FeedbackDelay;
            f.amount = 3;
            f.force = 30f;
            f.legSeconds = 0.08f;
        });
        var actions = panel.AddComponent<UILevelFail>();
        var clock = Ui.Node(card, "Countdown", Ui.Centre, new Vector2(0, 200), new Vector2(250, 250));
        Ui.Image(clock, CardInset * 0.94f, ImageShape.Ellipse); // the track the ring drains along
        // This is a full disc; it looks like a ring because the face of 206 created after it
        // covers its middle, leaving a band of (250 - 206) / 2 = 22 units. The order track, ring,
        // face, time must stay.
        var ring = Ui.Image(Ui.Node(clock, "Ring", Ui.Centre, Vector2.Zero, new Vector2(250, 250)), Blue, ImageShape.Ellipse);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2; // from the top
        ring.FillAmount = 1f;
        var face = Ui.Node(clock, "Face", Ui.Centre, Vector2.Zero, new Vector2(206, 206));
        Ui.Image(face, Card, ImageShape.Ellipse);
        var time = Ui.Label(clock, "Time", "5", 120f, Ui.Centre, new Vector2(0, 4), new Vector2(250, 250), Ui.TextDark);
        var question = Ui.Label(card, "Question", FailCardCaption.ContinueQuestion, 56f, Ui.Centre, new Vector2(0, 15), new Vector2(820, 90), Ui.TextDark);

        var continueUI = Ui.Node(card, "ContinueUI", Ui.Centre, new Vector2(0, -150), new Vector2(700, 180));
        WithClick(Ui.Button(continueUI, PanelButtons.ContinueName, "CONTINUE", Green, Ui.Centre, Vector2.Zero, new Vector2(640, 150), actions.Continue, ScreenPictures.Video));
        // Takes the same place as the continue button, so only one of the two may be active at a
        // time. Replay therefore starts hidden.
        var replayUI = Ui.Node(card, "ReplayUI", Ui.Centre, new Vector2(0, -150), new Vector2(700, 180));
        WithClick(Ui.Button(replayUI, PanelButtons.ReplayName, "REPLAY", Blue, Ui.Centre, Vector2.Zero, new Vector2(640, 150), actions.Replay, ScreenPictures.Video));
        replayUI.SetActive(false);
        var restart = WithClick(Ui.Button(card, PanelButtons.NoThanksName, "No thanks", Grey, Ui.Centre, new Vector2(0, -330), new Vector2(420, 110), actions.ShowRestart, fontSize: 46f)).SceneObject;
        restart.SetActive(false);

        // The buttons need the controller's methods and the controller needs the buttons' objects,
        // so it is added before them and given its references only now.
        actions.timeText = time;
        actions.continueUI = continueUI;
        actions.replayUI = replayUI;
        actions.restartBtn = restart;
        clock.AddComponent<CountdownRing>(r =>
        {
            r.screen = actions;
            r.ring = ring;
        });
        card.AddComponent<FailCardCaption>(c =>
        {
            c.caption = question;
            c.replayUI = replayUI;
        });
        panel.SetActive(false);
        return actions;
    }

    /// <summary>The card shown instead of play when the level's file is missing or broken: what happened and a way on.</summary>
    public static UILevelBroken LevelBroken(SceneObject root)
    {
        // Its card is lower than the other level-end cards, as it holds two lines of text and one
        // button. The message is kept in messageText so that the controller can change it.
        var (panel, card) = Panel(root, "LevelBroken", new Vector2(880, 760), "LEVEL UNAVAILABLE", Grey, fromScale: 0f);
        var actions = panel.AddComponent<UILevelBroken>();
        actions.messageText = Ui.Label(card, "Message", "Level could not be loaded.", 56f, Ui.Centre, new Vector2(0, 110), new Vector2(800, 100), Ui.TextDark);
        Ui.Label(card, "Hint", "Its file is missing or damaged.", 44f, Ui.Centre, new Vector2(0, 20), new Vector2(800, 80), Ui.TextDark);
        WithClick(Ui.Button(card, PanelButtons.SkipLevelName, "NEXT LEVEL", Green, Ui.Centre, new Vector2(0, -170), new Vector2(640, 150), actions.SkipLevel));
        panel.SetActive(false);
        return actions;
    }

    /// <summary>
    /// The switches and links call UISetting, while the close cross calls the manager, which owns
    /// the showing and hiding of this panel.
    /// </summary>
    public static UISetting Settings(SceneObject root, UIManager manager, GameSceneOptions options)
    {
        var (panel, card) = Panel(root, "Settings", new Vector2(880, 1040), "SETTINGS", Blue, fromScale: 0.6f);
        var actions = panel.AddComponent<UISetting>(s =>
        {
            // Both switches share one pair of pictures, though the controller keeps a separate
            // pair for sound and for music.
            s.sOn = ScreenPictures.SwitchOn;
            s.sOff = ScreenPictures.SwitchOff;
            s.mOn = ScreenPictures.SwitchOn;
            s.mOff = ScreenPictures.SwitchOff;
            s.privacyUrl = options.PrivacyUrl;
            s.termUrl = options.TermsUrl;
            s.contactUrl = options.ContactUrl;
        });
        // The cross is centred 20 units inside the card's corner and is 110 wide, so it hangs over
        // each edge by 55 - 20 = 35 units.
        Ui.IconButton(card, "Close", ScreenPictures.Close, Color.White, Ui.TopRight, new Vector2(-20, -20), 110f, manager.CloseSetting);
        actions.musicImg = Row(card, "Music", "Music", ScreenPictures.Music, 250f, actions.ToggleMusic);
        actions.soundImg = Row(card, "Sound", "Sound", ScreenPictures.Speaker, 90f, actions.ToggleSound);
        // Links are 100 high and 130 apart, the rows above 130 high and 160 apart, so the gap is
        // 30 in both groups. Keep these steps when adding an entry.
        Link(card, "Privacy", "Privacy Policy", -90f, actions.OpenPrivacy);
        Link(card, "Terms", "Terms of Use", -220f, actions.OpenTerm);
        Link(card, "Contact", "Contact Us", -350f, actions.OpenContact);
        panel.SetActive(false);
        return actions;
    }

    /// <summary>The question Escape asks when nothing else is open: leave the game, or keep playing.</summary>
    public static SceneObject Quit(SceneObject root, Action keepPlaying, Action quit)
    {
        // Has no controller of its own: the caller supplies both actions and gets the panel
        // itself, to switch it on and off.
        var (panel, card) = Panel(root, "Quit", new Vector2(860, 700), "QUIT?", Red, fromScale: 0.6f);
        // Labels do not wrap, so the line break has to be written into the text.
        Ui.Label(card, "Question", "Leave the game?\nYour progress is saved.", 56f, Ui.Centre, new Vector2(0, 90), new Vector2(760, 200), Ui.TextDark);
        Ui.Button(card, "KeepPlaying", "Keep playing", Green, Ui.Centre, new Vector2(0, -100), new Vector2(600, 130), keepPlaying);
        Ui.Button(card, "QuitGame", "Quit", Red, Ui.Centre, new Vector2(0, -250), new Vector2(600, 130), quit);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The click of the level-end buttons, played by the app's sound manager (the settings screen's switches,
    /// links and close button play the screens' own click).</summary>
    private static Button WithClick(Button button)
    {
        // Added beside the Button on the same object. Returning the button lets the callers wrap
        // its creation in one expression.
        button.SceneObject.AddComponent<ButtonSound>(s => s.soundId = SoundIds.Button);
        return button;
    }

    private static void Star(SceneObject card, string name, Vector2 position, float size, float delay) =>
        Ui.Picture(card, name, ScreenPictures.Star, Ui.Centre, position, new Vector2(size, size)).SceneObject.AddComponent<FeedbackOnEnable>(f =>
        {
            f.effect = FeedbackOnEnable.Effect.Twist;
            f.delay = delay;
            f.amount = 2;
            f.force = 14f;
            f.legSeconds = 0.11f;
        });

    /// <summary>A dimmed full screen that takes every touch, with a card and its title ribbon; the card zooms in from
    /// <paramref name="fromScale"/> each time the screen is shown.</summary>
    private static (SceneObject Panel, SceneObject Card) Panel(SceneObject root, string name, Vector2 size, string title, Color ribbon, float fromScale)
    {
        // The dimmed picture blocks touches over the full screen, so nothing behind an open panel
        // can be pressed.
        var panel = Ui.Fill(root, name);
        var dim = Ui.Image(panel, Dim, blocks: true);
        var card = Ui.Node(panel, "Card", Ui.Centre, new Vector2(0, -20), size);
        card.AddComponent<UIGroup>();
        card.AddComponent<PanelTween>(t =>
        {
            t.animType = Popup.AnimType.Zoom;
            t.duration = ArrivalSeconds;
            t.fromScale = fromScale;
            t.curve = Arrival;
        });
        // The parts are created from back to front: shadow, face, ribbon, and then whatever the
        // caller adds. As children of the card they all zoom with it.
        var shadow = Ui.Node(card, "Shadow", Ui.Centre, new Vector2(0, -16), size);
        Ui.Image(shadow, new Color(0, 0, 0, 0.25f), ImageShape.RoundedRectangle, 64f);
        var face = Ui.Fill(card, "Face");
        Ui.Image(face, Card, ImageShape.RoundedRectangle, 64f, blocks: true);
        // Centred 10 units above the card's top edge and 150 high, the ribbon rises 85 units over
        // the edge and covers 65 of the card. Contents must stay below that.
        var band = Ui.Node(card, "Ribbon", Ui.Top, new Vector2(0, 10), new Vector2(size.X - 60, 150));
        Ui.Image(Ui.Node(band, "Lip", Ui.Centre, new Vector2(0, -10), new Vector2(size.X - 60, 150)), ribbon * 0.72f, ImageShape.RoundedRectangle, 60f);
        Ui.Image(Ui.Fill(band, "Face"), ribbon, ImageShape.RoundedRectangle, 60f);
        Ui.Label(band, "Title", title, 70f, Ui.Centre, new Vector2(0, 4), new Vector2(size.X - 80, 150), outline: 7f);
        panel.AddComponent<CardExit>(e =>
        {
            e.card = card;
            e.dim = dim;
        });
        // Both are needed: the panel carries the controller and is switched on and off, the card
        // takes the widgets that should move with the zoom.
        return (panel, card);
    }

    /// <summary>
    /// Returns the switch's picture so that the controller can change it. Only the switch reacts to
    /// a press; the rest of the row, icon and label included, does not block touches.
    /// </summary>
    private static Image Row(SceneObject card, string name, string label, Texture2D icon, float y, Action toggle)
    {
        var row = Ui.Node(card, name, Ui.Centre, new Vector2(0, y), new Vector2(760, 130));
        Ui.Image(row, CardInset, ImageShape.RoundedRectangle, 40f);
        var badge = Ui.Node(row, "Badge", new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(100, 100));
        Ui.Image(badge, Blue, ImageShape.Ellipse);
        Ui.Picture(badge, "Icon", icon, Ui.Centre, Vector2.Zero, new Vector2(70, 70));
        Ui.Label(row, "Label", label, 56f, new Vector2(0f, 0.5f), new Vector2(330, 2), new Vector2(300, 100), Ui.TextDark, TextAlignment.MiddleLeft);
        var switchNode = Ui.Node(row, "Switch", new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(170, 170));
        // Starts with the "on" picture whatever the setting is, because the state is not read
        // here.
        var picture = Ui.Image(switchNode, Color.White, sprite: ScreenPictures.SwitchOn, blocks: true);
        switchNode.AddComponent<Button>(b =>
        {
            b.TargetGraphic = picture;
            b.Look = b.Look with { PressedScale = 0.94f };
        }).OnClick.AddListener(toggle);
        return picture;
    }

    private static void Link(SceneObject card, string name, string label, float y, Action open) =>
        Ui.Button(card, name, label, Color.FromHex("#8FB8DE"), Ui.Centre, new Vector2(0, y), new Vector2(560, 100), open, fontSize: 44f);
}
