/*
 * Plays an endless tile-matching round worked out from the time t alone, with no board kept
 * between frames. Draw splits t into a round number, which picks the matching row and its kind,
 * and a phase from 0 to 1, which drives the pulse, the pop, the refill and the rising score. It
 * paints sand, board, tiles and score, and last Waves, so the water lies over all of them.
 * DrawTile paints a single tile at whatever size and opacity it is handed.
 */
using System.Numerics;
using Kickline.Engine;
using static Kickline.AdSdk.ArtKit;

namespace Kickline.AdSdk;

/// <summary>"Tidepool Tiles": a board of shell tiles on the sand; three in a row light up and pop, then the tide rolls in.</summary>
internal static class TilesArt
{
    private static readonly Color SandGrain = Color.FromHex("#D9B779");
    /// <summary>
    /// Length of a round in units of t: the pulse takes 1.08, the pop 0.48 and the refill 0.84.
    /// </summary>
    private const double Cycle = 2.4;
    private static readonly Color SandTop = Color.FromHex("#FFF1CF");
    private static readonly Color SandBottom = Color.FromHex("#F2D39B");
    private static readonly Color Tile = Color.FromHex("#FFF8EA");
    private static readonly Color TileLip = Color.FromHex("#D9C39A");
    /// <summary>
    /// The index picks the colour here and the shape in DrawTile, so the order must match its
    /// switch. The length also sets how kinds repeat in Draw.
    /// </summary>
    private static readonly Color[] Kinds =
    [
        Color.FromHex("#FF6B6B"), Color.FromHex("#4DABF7"), Color.FromHex("#F783AC"), Color.FromHex("#20C997"),
    ];

    public static void Draw(in Pen pen, in ArtArea a, HouseCreative c, double t)
    {
        pen.Texture(Gradients.Vertical(SandTop, SandBottom), a.X, a.Y, a.W, a.H, Color.White);
        for (int i = 0; i < 18; i++)
        {
            var p = a.P(Hash(i, 11), Hash(i, 12));
            pen.Circle(p.X, p.Y, a.S(0.004f + Hash(i, 13) * 0.004f), SandGrain.WithAlpha(0.6f));
        }

        var sea = c.Background;
        float board = a.S(0.74f);
        var origin = a.M(-0.37f, -0.41f);
        pen.Card(origin.X, origin.Y, board, board, a.S(0.05f), sea, a.S(0.015f));
        // Four tiles and five gaps fill the board exactly: 4 x 0.20625 + 5 x 0.035 = 1.
        float gap = board * 0.035f, tile = (board - gap * 5) / 4;

        // At t = 6 the quotient is 2.5: round 2, phase 0.5, row 2, kind 2. t must not be negative,
        // since % keeps the sign and kind is used as an index.
        int round = (int)Math.Floor(t / Cycle);
        float phase = Frac(t / Cycle);
        int row = round % 4, kind = round % Kinds.Length;
        for (int ry = 0; ry < 4; ry++)
        {
            for (int cx = 0; cx < 4; cx++)
            {
                bool matched = ry == row && cx < 3;
                // The other tiles switch between two layouts, one for rounds divisible by 3 and
                // one for the rest. The last % brings an index of 4 back to 0, should Hash give
                // exactly 1.
                int k = matched ? kind : (int)(Hash(ry * 4 + cx, round % 3 == 0 ? 21 : 22) * Kinds.Length) % Kinds.Length;
                if (!matched && ry == row && k == kind) k = (k + 1) % Kinds.Length; // only the three in a row match
                float scale = 1f, alpha = 1f;
                if (matched)
                {
                    // One full sine: the tile swells to 1.1, shrinks to 0.9 and is back at 1 when
                    // the pop starts, so there is no jump.
                    if (phase < 0.45f) scale = 1f + 0.1f * MathF.Sin(phase / 0.45f * MathF.PI * 2);
                    else if (phase < 0.65f)
                    {
                        // Halfway through, at phase 0.55, scale is 1.125 and alpha 0.5. Alpha
                        // reaches 0 at phase 0.65, which hides the drop from scale 1.25 to 1
                        // before the tile fades in again.
                        float pop = (phase - 0.45f) / 0.2f;
                        scale = 1f + 0.25f * pop;
                        alpha = 1f - pop;
                    }
                    else alpha = (phase - 0.65f) / 0.35f;
                }
                var centre = new Vector2(origin.X + gap + tile / 2 + cx * (tile + gap), origin.Y + gap + tile / 2 + ry * (tile + gap));
                // Drawn before its tile, so just a rim of 0.08 tile shows on each side.
                if (matched && phase < 0.65f) pen.Round(centre.X - tile * 0.58f * scale, centre.Y - tile * 0.58f * scale, tile * 1.16f * scale, tile * 1.16f * scale, tile * 0.26f, c.Accent.WithAlpha(0.55f * alpha));
                DrawTile(pen.WithOpacity(pen.Opacity * alpha), centre, tile * scale, k);
            }
        }

        if (phase is > 0.5f and < 0.95f)
        {
            // Runs from 0 to 1 while the text climbs 0.12 and fades out, so it is gone by the time
            // the condition above ends.
            float rise = (phase - 0.5f) / 0.45f;
            float y = origin.Y + gap + tile / 2 + row * (tile + gap) - rise * a.S(0.12f);
            // Three quarters of the board's width, centred, puts the text over the three matched
            // columns and not over the whole row.
            pen.WithOpacity(pen.Opacity * (1 - rise)).Text("+30", origin.X, y - a.S(0.05f), a.S(0.1f), c.Accent, bold: true,
                TextAlign.Centre, board * 0.75f, outline: Gradients.Darker(sea, 0.4f), outlineWidth: a.S(0.008f));
        }

        Waves(pen, a, t, sea);
    }

    /// <summary>A tile of side <paramref name="size"/> with the shell of kind <paramref name="kind"/>.</summary>
    public static void DrawTile(in Pen pen, Vector2 centre, float size, int kind)
    {
        float half = size / 2;
        // The same shape shifted down by 0.06 of the size; the face drawn next leaves only its
        // lower edge in view.
        pen.Round(centre.X - half, centre.Y - half + size * 0.06f, size, size, size * 0.2f, TileLip);
        pen.Round(centre.X - half, centre.Y - half, size, size, size * 0.2f, Tile);
        var color = Kinds[kind % Kinds.Length];
        float r = size * 0.3f;
        // Wraps like the colour above, so kind 5 looks like kind 1. The default case draws index
        // 3.
        switch (kind % Kinds.Length)
        {
            case 0:
                pen.Star(centre.X, centre.Y + r * 0.05f, r * 1.05f, r * 0.45f, color);
                break;
            case 1:
                pen.Circle(centre.X, centre.Y, r * 0.8f, color);
                pen.Circle(centre.X - r * 0.28f, centre.Y - r * 0.3f, r * 0.22f, Color.White.WithAlpha(0.7f));
                break;
            case 2:
                Band(pen, centre + new Vector2(0, r * 0.45f), r * 1.05f, r * 1.05f, r * 0.12f, r * 0.12f, MathF.PI, MathF.Tau, 0f, color, 16);
                // Four ribs at 216, 252, 288 and 324 degrees split the half disc into five equal
                // parts, leaving its straight edge free.
                for (int rib = 1; rib < 5; rib++)
                {
                    float an = MathF.PI + rib * MathF.PI / 5;
                    var from = centre + new Vector2(0, r * 0.45f);
                    pen.Line(from.X, from.Y, from.X + MathF.Cos(an) * r, from.Y + MathF.Sin(an) * r, size * 0.025f, Gradients.Darker(color, 0.25f));
                }
                break;
            default:
                pen.Turned(centre.X, centre.Y, r * 1.2f, r * 1.2f, 45f, r * 0.15f, color);
                pen.Turned(centre.X - r * 0.15f, centre.Y - r * 0.15f, r * 0.35f, r * 0.35f, 45f, r * 0.08f, Color.White.WithAlpha(0.5f));
                break;
        }
    }

    private static void Waves(in Pen pen, in ArtArea a, double t, Color sea)
    {
        const int Steps = 24;
        Span<Vector2> quad = stackalloc Vector2[4];
        for (int layer = 0; layer < 2; layer++)
        {
            float baseY = a.Y + a.H * (layer == 0 ? 0.86f : 0.9f);
            float amp = a.S(layer == 0 ? 0.018f : 0.014f);
            var color = layer == 0 ? Gradients.Lighter(sea, 0.45f).WithAlpha(0.85f) : sea.WithAlpha(0.95f);
            float shift = (float)(t * (layer == 0 ? 1.4 : -1.1));
            // The water is cut into strips because Pen.Polygon needs a convex or star-shaped
            // outline, which a long wavy edge is not. Each strip ends at the x where the next
            // begins, so the surface has no gaps.
            for (int i = 0; i < Steps; i++)
            {
                float x0 = a.X + a.W * i / Steps, x1 = a.X + a.W * (i + 1) / Steps;
                // Opposite signs of shift make the pale rear layer run left and the front one
                // right.
                float y0 = baseY + amp * MathF.Sin(x0 / a.S(0.09f) + shift), y1 = baseY + amp * MathF.Sin(x1 / a.S(0.09f) + shift);
                quad[0] = new Vector2(x0, y0);
                quad[1] = new Vector2(x1, y1);
                quad[2] = new Vector2(x1, a.Y + a.H);
                quad[3] = new Vector2(x0, a.Y + a.H);
                pen.Polygon(quad, color);
                // Foam sits at fixed x positions, i = 1, 4 and so on up to 22, and bobs with the
                // rear wave; the front layer is painted over it afterwards.
                if (layer == 0 && i % 3 == 1) pen.Circle(x0, y0 - amp * 0.2f, a.S(0.006f), Color.White.WithAlpha(0.8f));
            }
        }
    }
}
