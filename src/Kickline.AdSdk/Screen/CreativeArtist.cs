/*
 * Chooses the drawing for an advert by its art kind. The animated media area is handed whole to
 * one of five scene classes, while the icon is composed here from a shared rounded plate and a
 * small still emblem. The emblem borrows single pieces from the tile, quill and shirt scenes, so a
 * change to those helpers also shows in the icons. Both switches treat an unlisted kind as the
 * shirt scene, so a new kind needs a case in each.
 */
using System.Numerics;
using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>Draws a house advert's artwork (its media area, animated over SDK time) and its app icon.</summary>
internal static class CreativeArtist
{
    private static readonly Color PlanetOrange = Color.FromHex("#FF8C42");
    private static readonly Color StoneLight = Color.FromHex("#A5A9B4");
    private static readonly Color StoneDark = Color.FromHex("#7D8597");

    public static void Media(in Pen pen, HouseCreative c, in ArtArea area, double t)
    {
        switch (c.Art)
        {
            case CreativeArt.Space: SpaceArt.Draw(pen, area, c, t); break;
            case CreativeArt.Tiles: TilesArt.Draw(pen, area, c, t); break;
            case CreativeArt.Quill: QuillArt.Draw(pen, area, c, t); break;
            case CreativeArt.Garden: GardenArt.Draw(pen, area, c, t); break;
            default: KitsArt.Draw(pen, area, c, t); break;
        }
    }

    /// <summary>The app's icon: a rounded square of side <paramref name="size"/> with the app's emblem.</summary>
    public static void Icon(in Pen pen, HouseCreative c, float x, float y, float size)
    {
        var bg = c.Background;
        var accent = c.Accent;
        float radius = size * 0.23f;
        // The plate is built in layers: a shadow 4 % lower, the background, then a faint light
        // over the upper half. The emblem must come after them.
        pen.Round(x, y + size * 0.04f, size, size, radius, new Color(0, 0, 0, 0.22f));
        pen.Round(x, y, size, size, radius, bg);
        pen.Round(x + size * 0.04f, y + size * 0.03f, size * 0.92f, size * 0.5f, radius * 0.85f, Color.White.WithAlpha(0.12f));
        var a = new ArtArea(x, y, size, size);
        var c0 = a.M(0f, 0f);
        switch (c.Art)
        {
            case CreativeArt.Space:
                // The ring is painted in two halves around the planet. The planet covers the half
                // from π to 2π, and the half from 0 to π crosses in front of it, which makes the
                // ring seem to go round.
                ArtKit.Band(pen, c0, a.S(0.42f), a.S(0.12f), a.S(0.3f), a.S(0.07f), MathF.PI, MathF.Tau, -0.3f, accent);
                pen.Circle(c0.X, c0.Y, a.S(0.24f), PlanetOrange);
                pen.Circle(c0.X - a.S(0.08f), c0.Y - a.S(0.09f), a.S(0.07f), Color.White.WithAlpha(0.35f));
                ArtKit.Band(pen, c0, a.S(0.42f), a.S(0.12f), a.S(0.3f), a.S(0.07f), 0f, MathF.PI, -0.3f, accent);
                break;
            case CreativeArt.Tiles:
                TilesArt.DrawTile(pen, c0 - new Vector2(0, a.S(0.02f)), a.S(0.56f), 0);
                break;
            case CreativeArt.Quill:
                // The quill gets an area 1.6 times the icon's side so that it is drawn larger, but
                // its anchor point is still taken from the icon's own square.
                QuillArt.Quill(pen, new ArtArea(x + size * 0.12f, y + size * 0.1f, size * 1.6f, size * 1.6f), a.M(-0.22f, 0.3f), accent);
                break;
            case CreativeArt.Garden:
                pen.Ellipse(c0.X, c0.Y + a.S(0.2f), a.S(0.3f), a.S(0.09f), StoneLight);
                pen.Ellipse(c0.X, c0.Y + a.S(0.02f), a.S(0.22f), a.S(0.085f), StoneDark);
                pen.Ellipse(c0.X, c0.Y - a.S(0.14f), a.S(0.14f), a.S(0.07f), accent);
                break;
            default:
                // An empty number leaves the chest blank, and a light of 1 keeps the shirt pure
                // white. The trim takes the plate's colour.
                KitsArt.Shirt(pen, c0 + new Vector2(0, a.S(0.04f)), a.S(0.6f), 0f, Color.White, bg, string.Empty, 1f);
                break;
        }
    }
}
