/*
 * Creates one canvas and hangs two cards of widgets from it, entirely in code. Build adds the HUD
 * component first and gives it the kick, trigger, ragdoll and post toggle; the two card builders
 * then store in it the texts and images they create, so the HUD has to exist before they run.
 * Panel, Label and Button all rest on Widget, which makes a scene object with a UIFrame, and add
 * the components that draw or react. Overlapping siblings are created back to front, so reordering
 * those calls changes what covers what.
 */
using System.Numerics;
using Kickline.Engine;

namespace Kickline.Samples;

/// <summary>Builds the sandbox's widgets on a 1080 x 1920 canvas: a title card with rich text and the counters at the
/// top; the ball's speed bar, the kick's cooldown ring and three buttons at the bottom.</summary>
internal static class SandboxUi
{
    /// <summary>
    /// The three names identify scene objects and are separate from the captions, which are passed
    /// as rich text, so rewording a caption leaves lookups by name working.
    /// </summary>
    public const string ResetBallButton = "Reset ball";
    public const string ResetRagdollButton = "Reset ragdoll";
    public const string PostButton = "Post FX";

    /// <summary>
    /// Shared by Button, which names the edge object with it, and BuildControls, which finds "Post
    /// FX edge" by the same sum; the two must agree or the lookup yields null.
    /// </summary>
    private const string EdgeSuffix = " edge";

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so 1 is its upper edge and offsets
    /// down from it are negative.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static SandboxHud Build(Scene scene, SandboxKick kick, SandboxTrigger trigger, SandboxRagdoll ragdoll, SandboxPostToggle post)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        var hud = root.AddComponent<SandboxHud>(h =>
        {
            h.Kick = kick;
            h.Trigger = trigger;
            h.Ragdoll = ragdoll;
            h.PostToggle = post;
        });

        BuildTitle(scene, root, hud);
        BuildControls(scene, root, hud, kick, ragdoll, post);
        return hud;
    }

    private static void BuildTitle(Scene scene, SceneObject root, SandboxHud hud)
    {
        // Rows hang from the card's top edge: the title covers 20 to 124 units down, the hint 128
        // to 184 and the status 190 to 246, leaving 16 of the 262 free. Making one taller means
        // moving those below it.
        var card = Panel(scene, root, "Title card", Top, Top, new Vector2(0, -36), new Vector2(1010, 262), SandboxPalette.PanelDark, 44f);
        Label(scene, card, "Title", new Vector2(0, -20), new Vector2(960, 104), 86f,
            "<b>KICKLINE</b> <color=#FFC928><b>SANDBOX</b></color>");
        Label(scene, card, "Hint", new Vector2(0, -128), new Vector2(960, 56), 36f,
            "Click the <color=#B9F6CA><b>ground</b></color> to kick the ball <size=30><color=#B0BEC5>|</color></size> <b><color=#FFC928>P</color></b> <size=32>toggles the post shader</size>");
        hud.StatusText = Label(scene, card, "Status", new Vector2(0, -190), new Vector2(960, 56), 34f, string.Empty);
    }

    private static void BuildControls(Scene scene, SceneObject root, SandboxHud hud, SandboxKick kick, SandboxRagdoll ragdoll, SandboxPostToggle post)
    {
        var card = Panel(scene, root, "Controls", Bottom, Bottom, new Vector2(0, 36), new Vector2(1010, 400), SandboxPalette.PanelDark, 44f, pivotY: 0f);

        // Speed bar: label and value above a rounded track, on the left.
        var speedLabel = Label(scene, card, "Speed label", new Vector2(-170, -30), new Vector2(580, 50), 34f, "<b>BALL SPEED</b>");
        speedLabel.Alignment = TextAlignment.MiddleLeft;
        // Occupies the same rectangle as the caption; the opposite alignments keep the two apart,
        // so a much longer value would run into it.
        hud.SpeedText = Label(scene, card, "Speed value", new Vector2(-170, -30), new Vector2(580, 50), 40f, string.Empty);
        hud.SpeedText.Alignment = TextAlignment.MiddleRight;
        var track = Panel(scene, card, "Speed track", Top, Top, new Vector2(-170, -92), new Vector2(580, 58), SandboxPalette.Track, 29f);
        // Stretched over the track and shrunk by 12 in each direction: 580 x 58 becomes 568 x 46,
        // a rim of 6 all round. The corner radius of 23 is half of 46, which keeps the ends round
        // like the track's (29 of 58).
        var fill = Widget(scene, track, "Speed fill", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-12, -12));
        hud.SpeedFill = fill.AddComponent<Image>(i =>
        {
            i.Color = SandboxPalette.Cyan;
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 23f;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });

        // Cooldown ring: a pie sweeping round under a dark centre, on the right.
        var ring = Widget(scene, card, "Kick ring", Top, new Vector2(0.5f, 0.5f), new Vector2(345, -95), new Vector2(170, 170));
        ring.AddComponent<Image>(i =>
        {
            i.Color = SandboxPalette.Track;
            i.Shape = ImageShape.Ellipse;
            i.RaycastTarget = false;
        });
        // The ring comes from three nested discs of diameter 170, 160 and 126: a 5-unit rim of
        // track colour, then a 17-unit band of sweep outside the centre disc.
        var sweep = Widget(scene, ring, "Sweep", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-10, -10));
        hud.CooldownFill = sweep.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.FillMethod = FillMethod.Radial360;
            i.FillOrigin = 2; // from the top, clockwise
            i.RaycastTarget = false;
        });
        var hole = Widget(scene, ring, "Centre", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-44, -44));
        hole.AddComponent<Image>(i =>
        {
            // Made opaque because the pie beneath runs to the middle and would show through a
            // translucent centre.
            i.Color = SandboxPalette.PanelDark.WithAlpha(1f);
            i.Shape = ImageShape.Ellipse;
            i.RaycastTarget = false;
        });
        hud.CooldownLabel = Label(scene, ring, "Label", Vector2.Zero, new Vector2(150, 60), 36f, "<b>KICK</b>", anchor: new Vector2(0.5f, 0.5f));

        // Buttons.
        const float y = -230f, width = 306f, gap = 20f;
        // Three widths and two gaps take 3 x 306 + 2 x 20 = 958 of the card's 1010 units, with
        // centres at -326, 0 and 326.
        Button(scene, card, ResetBallButton, new Vector2(-(width + gap), y), width, SandboxPalette.ButtonGreen, "<b>Reset ball</b>").OnClick.AddListener(kick.ResetBall);
        Button(scene, card, ResetRagdollButton, new Vector2(0, y), width, SandboxPalette.ButtonBlue, "<b>Reset ragdoll</b>").OnClick.AddListener(ragdoll.Rebuild);
        // Starts without a caption; its face, edge and text are all handed to the HUD below.
        var postButton = Button(scene, card, PostButton, new Vector2(width + gap, y), width, SandboxPalette.ButtonOrange, string.Empty);
        postButton.OnClick.AddListener(post.Toggle);
        hud.PostButton = postButton.GetComponent<Image>();
        // The edge is a sibling of the button, so it is searched for under the card, while the
        // text is a child of the button itself.
        hud.PostButtonEdge = card.Find(PostButton + EdgeSuffix)?.GetComponent<Image>();
        hud.PostLabel = postButton.SceneObject.Find("Label")?.GetComponent<Text>();
    }

    private static Button Button(Scene scene, SceneObject parent, string name, Vector2 position, float width, Color color, string label)
    {
        var size = new Vector2(width, 124);
        // A darker copy under the button gives it a pressable edge.
        var edge = Widget(scene, parent, name + EdgeSuffix, Top, Top, position + new Vector2(0, -9), size);
        edge.AddComponent<Image>(i =>
        {
            // Each colour channel keeps 65% of the face's value, so 0.8 becomes 0.52.
            i.Color = EdgeOf(color);
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 34f;
            // Keeps the strip showing 9 units below the face from taking pointer hits; only the
            // face image receives them.
            i.RaycastTarget = false;
        });
        var obj = Widget(scene, parent, name, Top, Top, position, size);
        obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 34f;
        });
        var text = Label(scene, obj, "Label", Vector2.Zero, size, 40f, label, anchor: new Vector2(0.5f, 0.5f));
        text.Alignment = TextAlignment.MiddleCenter;
        return obj.AddComponent<Button>(b =>
        {
            // hovering brightens to the full colour
            b.Look = b.Look with { Normal = new Color(0.88f, 0.88f, 0.88f), Highlighted = Color.White, Pressed = new Color(0.72f, 0.72f, 0.72f), PressedScale = 0.94f };
        });
    }

    /// <summary>The darker colour of a button's lower edge.</summary>
    public static Color EdgeOf(Color face) => Color.Lerp(face, Color.Black, 0.35f);

    private static SceneObject Panel(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color,
        float radius, float? pivotY = null)
    {
        // An explicit pivotY replaces only the vertical half of the pivot; the horizontal half
        // still comes from the pivot argument.
        var obj = Widget(scene, parent, name, anchor, anchor, new Vector2(pivot.X, pivotY ?? pivot.Y), position, size);
        obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = radius;
        });
        return obj;
    }

    private static Text Label(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, string content, Vector2? anchor = null)
    {
        // One point serves as both anchor and pivot, so position is the offset between matching
        // points: top centre to top centre by default, centre to centre when (0.5, 0.5) is passed.
        var at = anchor ?? Top;
        var obj = Widget(scene, parent, name, at, at, at, position, size);
        return obj.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Alignment = TextAlignment.MiddleCenter;
            t.Color = Color.White;
            t.RichText = true;
            t.WordWrap = false;
            t.ShadowOffset = new Vector2(0, -3);
            t.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
            // Text lies over button faces, so it must let the pointer through for the button to be
            // pressed.
            t.RaycastTarget = false;
        });
    }

    /// <summary>
    /// With both anchors on one point, size is the widget's real size.
    /// </summary>
    private static SceneObject Widget(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        Widget(scene, parent, name, anchor, anchor, pivot, position, size);

    /// <summary>
    /// When the anchors differ, size is added to the stretched area instead, so a negative value
    /// insets the widget from its parent.
    /// </summary>
    private static SceneObject Widget(Scene scene, SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position,
        Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<UIFrame>(f =>
        {
            f.AnchorMin = anchorMin;
            f.AnchorMax = anchorMax;
            f.Pivot = pivot;
            f.AnchoredPosition = position;
            f.SizeDelta = size;
        });
        return obj;
    }
}
