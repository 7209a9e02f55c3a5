using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game.Ads;

/// <summary>The pieces the ad test screens are built from: a dark backdrop with a header, a big button per format with its
/// status under it, and small buttons. Positions are centres measured from the top of the 1080 x 1920 canvas.</summary>
internal static class TestScreenWidgets
{
    public static readonly Color Backdrop = Color.FromHex("#0F1B2D");
    public static readonly Color Card = Color.FromHex("#17263D");
    public static readonly Color Caption = Color.FromHex("#8FA3BF");
    public static readonly Color Interstitial = Color.FromHex("#2F8BE0");
    public static readonly Color Rewarded = Color.FromHex("#3DBE4F");
    public static readonly Color Splash = Color.FromHex("#8E5BD9");
    public static readonly Color Banner = Color.FromHex("#FF9F1C");
    public static readonly Color Native = Color.FromHex("#14B8A6");
    public static readonly Color Tool = Color.FromHex("#5B6475");
    public static readonly Color Navigate = Color.FromHex("#1E63D6");

    /// <summary>A canvas over the whole screen with the backdrop, a title and a subtitle; returns the screen's root widget.</summary>
    public static SceneObject Screen(Scene scene, string name, string title, string subtitle)
    {
        var root = scene.CreateObject(name);
        root.AddComponent<Canvas>();
        var screen = Ui.Fill(root, "Screen");
        Ui.Image(screen, Backdrop, blocks: true);
        var glow = Ui.Node(screen, "Glow", Ui.Top, new Vector2(0, -160), new Vector2(1500, 900));
        Ui.Image(glow, Color.FromHex("#1E3A5F").WithAlpha(0.55f), ImageShape.Ellipse);
        Ui.Label(screen, "Title", title, 84f, Ui.Top, new Vector2(0, -150), new Vector2(1000, 110), outline: 6f);
        Ui.Label(screen, "Subtitle", subtitle, 38f, Ui.Top, new Vector2(0, -235), new Vector2(1000, 60), Caption);
        return screen;
    }

    /// <summary>An information card of a few lines under the header.</summary>
    public static void InfoCard(SceneObject screen, float centreY, float height, params string[] lines)
    {
        var card = Node(screen, "Info", centreY, new Vector2(940, height));
        Ui.Image(card, Card, ImageShape.RoundedRectangle, 36f);
        for (int i = 0; i < lines.Length; i++)
        {
            var text = Ui.Label(card, "Line" + i, lines[i], 36f, Ui.TopLeft, new Vector2(470, -50 - i * 56), new Vector2(860, 56),
                i == 0 ? Color.White : Caption, TextAlignment.MiddleLeft);
            text.Bold = i == 0;
        }
    }

    /// <summary>A wide button for one format with a status line under it.</summary>
    public static (Button Button, Text Status) FormatRow(SceneObject screen, string name, string label, Color color, float centreY, string status)
    {
        var button = BigButton(screen, name, label, color, centreY, new Vector2(900, 112));
        var statusText = Ui.Label(screen, name + "Status", status, 34f, Ui.Top, new Vector2(0, -(centreY + 84)), new Vector2(900, 48), Caption);
        statusText.Bold = false;
        return (button, statusText);
    }

    /// <summary>A rounded button with a darker lip and a label, wired by the screen component when it starts.</summary>
    public static Button BigButton(SceneObject parent, string name, string label, Color color, float centreY, Vector2 size, float x = 0f, float fontSize = 50f)
    {
        var obj = Node(parent, name, centreY, size, x);
        var lip = Ui.Node(obj, "Lip", Ui.Centre, new Vector2(0, -9), size);
        Ui.Image(lip, color * 0.7f, ImageShape.RoundedRectangle, size.Y * 0.4f);
        var face = Ui.Fill(obj, "Face");
        var image = Ui.Image(face, color, ImageShape.RoundedRectangle, size.Y * 0.4f, blocks: true);
        Ui.Label(face, "Label", label, fontSize, Ui.Centre, new Vector2(0, 3), new Vector2(size.X - 40, size.Y), outline: 4f);
        return obj.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            b.Look = b.Look with { Pressed = new Color(0.8f, 0.8f, 0.8f), PressedScale = 0.97f };
        });
    }

    private static SceneObject Node(SceneObject parent, string name, float centreY, Vector2 size, float x = 0f) =>
        Ui.Node(parent, name, Ui.Top, new Vector2(x, -centreY), size);
}
