/*
 * Turns the repeated steps of making a widget into single calls, used by the HUD and the panels.
 * Node and Fill create an object with a frame, Image puts a graphic on an existing object, and the
 * others combine these into pictures, labels and buttons. Graphics let touches through unless a
 * caller asks for blocking, so only what should catch a press does. Parts that overlap are created
 * from back to front.
 */
using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Small helpers that build widgets in code for the game's screens (canvas units, y up, 1080 x 1920).</summary>
internal static class Ui
{
    /// <summary>
    /// Anchors are fractions of the parent, from (0, 0) at the bottom left to (1, 1) at the top
    /// right. Offsets from a top anchor are therefore negative in y.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>Text colour and outline used over the 3D view and on buttons.</summary>
    public static readonly Color TextDark = Color.FromHex("#1C1F26");

    /// <summary>
    /// Both anchors are the same point, so SizeDelta is the real size and does not follow the
    /// parent's. The position places the pivot: a node of 118 at TopLeft with (95, -120) starts 36
    /// units from the left and 61 from the top.
    /// </summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UIFrame>(f =>
        {
            f.AnchorMin = anchor;
            f.AnchorMax = anchor;
            f.Pivot = pivot ?? Centre;
            f.AnchoredPosition = position;
            f.SizeDelta = size;
        });
        return obj;
    }

    /// <summary>An object whose frame covers its whole parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UIFrame>(f => f.Stretch());
        return obj;
    }

    /// <summary>
    /// Adds no child, so the object must already have its frame. The corner radius matters for
    /// rounded rectangles only.
    /// </summary>
    public static Image Image(SceneObject obj, Color color, ImageShape shape = ImageShape.Rectangle, float corner = 24f, Texture2D? sprite = null, bool blocks = false) =>
        obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Shape = shape;
            i.CornerRadius = corner;
            i.Sprite = sprite;
            i.RaycastTarget = blocks;
        });

    public static Image Picture(SceneObject parent, string name, Texture2D sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null) =>
        Image(Node(parent, name, anchor, position, size), tint ?? Color.White, sprite: sprite);

    /// <summary>
    /// A label gets either an outline or, with outline 0, a soft shadow, never both. It does not
    /// wrap, so the text must fit or carry its own line breaks, and it ignores touches so that a
    /// press reaches the button under it.
    /// </summary>
    public static Text Label(SceneObject parent, string name, string content, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter, float outline = 0f, bool rich = false) =>
        Node(parent, name, anchor, position, size).AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Color = color ?? Color.White;
            t.Alignment = alignment;
            t.Bold = true;
            t.RichText = rich;
            t.WordWrap = false;
            t.RaycastTarget = false;
            if (outline > 0f)
            {
                t.OutlineColor = TextDark;
                t.OutlineWidth = outline;
            }
            else
            {
                t.ShadowOffset = new Vector2(0, -4);
                t.ShadowColor = new Color(0, 0, 0, 0.25f);
            }
        });

    /// <summary>A big rounded button with a label (and an optional icon at its left), darkening while pressed.</summary>
    public static Button Button(SceneObject parent, string name, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, Texture2D? icon = null, float fontSize = 58f)
    {
        var obj = Node(parent, name, anchor, position, size);
        // the darker lip under the button gives it depth
        var lip = Node(obj, "Lip", Centre, new Vector2(0, -10), size);
        Image(lip, color * 0.72f, ImageShape.RoundedRectangle, size.Y * 0.42f);
        var face = Fill(obj, "Face");
        var image = Image(face, color, ImageShape.RoundedRectangle, size.Y * 0.42f, blocks: true);
        var button = obj.AddComponent<Button>(b =>
        {
            // The face is the target, so the pressed colour darkens it and leaves the lip as it
            // is.
            b.TargetGraphic = image;
            b.Look = b.Look with { Pressed = new Color(0.82f, 0.82f, 0.82f), Highlighted = new Color(1f, 1f, 1f), PressedScale = 0.96f };
        });
        button.OnClick.AddListener(onClick);
        float textShift = 0f;
        if (icon is not null)
        {
            // For a height of 150 the icon is 93 wide and centred 82.5 from the left edge; the
            // text then moves right by 93 * 0.45, about 42 units, to make room.
            float s = size.Y * 0.62f;
            Picture(face, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.55f, 2f), new Vector2(s, s));
            textShift = s * 0.45f;
        }
        Label(face, "Label", label, fontSize, Centre, new Vector2(textShift, 4f), new Vector2(size.X - 40f, size.Y), outline: 5f);
        return button;
    }

    /// <summary>A round picture button (the settings gear, a close cross).</summary>
    public static Button IconButton(SceneObject parent, string name, Texture2D icon, Color backing, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var obj = Node(parent, name, anchor, position, new Vector2(size, size));
        var image = Image(obj, backing, ImageShape.Ellipse, blocks: true);
        // The picture takes 72% of the width, so a ring of the backing stays visible around it.
        Picture(obj, "Icon", icon, Centre, Vector2.Zero, new Vector2(size * 0.72f, size * 0.72f));
        var button = obj.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            b.Look = b.Look with { Pressed = new Color(0.8f, 0.8f, 0.8f), PressedScale = 0.92f };
        });
        button.OnClick.AddListener(onClick);
        return button;
    }
}
