/*
 * Draws a data-consent question over the game in one pass from back to front, so later shapes
 * cover earlier ones: veil, card, shield badge, texts, then the two answers. Positions and wording
 * come from the view passed in, and the button states only supply a tint for each answer. It keeps
 * nothing between calls apart from two fixed colours.
 */
using System.Numerics;
using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>Paints the data-consent dialog: the game dimmed, a card with a shield, the question and the two answers.</summary>
internal static class ConsentDialogPainter
{
    private static readonly Color Blue = Color.FromHex("#1E63D6");
    private static readonly Color Body = Color.FromHex("#4A5160");

    public static void Paint(in Pen pen, ConsentDialogView d, OverlayButtonStates buttons, float windowWidth, float windowHeight)
    {
        pen.WindowRect(0, 0, windowWidth, windowHeight, new Color(0.02f, 0.03f, 0.06f, 0.72f));
        var panel = d.Panel;
        pen.Card(panel.X, panel.Y, panel.Width, panel.Height, 44, Color.White, 16);

        // The badge's centre lies 10 above the card's top edge, so it straddles that edge. The
        // white disc is 12 wider than the blue one and leaves a white rim.
        float shieldX = panel.CenterX, shieldY = panel.Y - 10;
        pen.Circle(shieldX, shieldY, 74, Color.White);
        pen.Circle(shieldX, shieldY, 62, Blue);
        Span<Vector2> shield = stackalloc Vector2[6];
        shield[0] = new(shieldX, shieldY - 36);
        shield[1] = new(shieldX + 30, shieldY - 24);
        shield[2] = new(shieldX + 26, shieldY + 10);
        shield[3] = new(shieldX, shieldY + 38);
        shield[4] = new(shieldX - 26, shieldY + 10);
        shield[5] = new(shieldX - 30, shieldY - 24);
        pen.Polygon(shield, Color.White);
        pen.Line(shieldX - 13, shieldY + 1, shieldX - 3, shieldY + 12, 7, Blue);
        pen.Line(shieldX - 3, shieldY + 12, shieldX + 15, shieldY - 10, 7, Blue);

        var title = d.TitleRect;
        pen.Text(d.Title, title.X, title.Y + 40, 58, AdBadges.Ink, bold: true, TextAlign.Centre, title.Width);
        var message = d.MessageRect;
        // Wraps to at most 7 lines. With a pitch of 52 the seventh starts 352 below the message's
        // top, which the layout must leave room for.
        var lines = TextWrap.Lines(pen, d.Message, 40, false, message.Width, 7);
        for (int i = 0; i < lines.Length; i++)
            pen.Text(lines[i], message.X, message.Y + 40 + i * 52, 40, Body, align: TextAlign.Centre, width: message.Width);

        var accept = d.AcceptButton;
        // Lip, face and label share this tinted pen, so the whole button changes together.
        var acceptPen = pen.WithTint(buttons.Tint(OverlayButton.ConsentAccept, d));
        acceptPen.Round(accept.X, accept.Y + 8, accept.Width, accept.Height, accept.Height / 2, Gradients.Darker(Blue, 0.3f));
        acceptPen.Round(accept, accept.Height / 2, Blue);
        acceptPen.TextIn(d.AcceptText, accept, 46, Color.White);
        var decline = d.DeclineButton;
        pen.WithTint(buttons.Tint(OverlayButton.ConsentDecline, d)).TextIn(d.DeclineText, decline, 42, Blue);
    }
}
