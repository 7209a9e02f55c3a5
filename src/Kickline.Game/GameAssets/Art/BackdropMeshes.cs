using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>
/// What stands around the pitch so the horizon is never empty: advertising boards, a low fence, a grandstand with
/// a crowd. Each row is centred on x = 0 with its front at z = 0 facing -z (towards the camera)
/// and its foot on y = 0; place it behind the goal.
/// </summary>
public static class BackdropMeshes
{
    /// <summary>A row of boards, each with its own bright colour and a simple emblem with "lettering" bars.</summary>
    public static Mesh AdBoards(string name, int count = 12, float boardWidth = 6f, float height = 0.9f)
    {
        var b = new MeshBuilder();
        var rng = new Random(0xAD5);
        var left = -count * boardWidth / 2;
        for (var i = 0; i < count; i++)
        {
            var cx = left + (i + 0.5f) * boardWidth;
            var bg = Palette.Party[i % (Palette.Party.Length - 1)];
            var fg = i % 3 == 0 ? Palette.Outline : Color.White;
            b.Color = Palette.Outline;
            b.AddBox(new Vector3(cx, height / 2, 0.1f), new Vector3(boardWidth - 0.04f, height, 0.2f));
            b.Color = bg;
            b.AddFace(new Vector3(cx, height / 2 + 0.02f, -0.005f), -Vector3.UnitZ, Vector3.UnitY, boardWidth / 2 - 0.1f, height / 2 - 0.08f);
            // emblem: a disc with a ring, then two or three bars standing in for the brand name
            b.Color = fg;
            Disc(b, new Vector3(cx - boardWidth * 0.3f, height / 2 + 0.02f, -0.01f), height * 0.3f);
            b.Color = bg;
            Disc(b, new Vector3(cx - boardWidth * 0.3f, height / 2 + 0.02f, -0.015f), height * 0.17f);
            b.Color = fg;
            var bars = 2 + rng.Next(2);
            for (var k = 0; k < bars; k++)
            {
                var w = boardWidth * (0.22f + 0.25f * rng.NextSingle()) / 2;
                var y = height / 2 + 0.02f + (k - (bars - 1) / 2f) * height * 0.22f;
                b.AddFace(new Vector3(cx + boardWidth * 0.08f + w - boardWidth * 0.12f, y, -0.01f), -Vector3.UnitZ, Vector3.UnitY, w, height * 0.07f);
            }
        }
        return b.Build(name);
    }

    /// <summary>A low white fence: posts every 2.5 units and two rails.</summary>
    public static Mesh Fence(string name, float width = 80f, float height = 1.1f)
    {
        var b = new MeshBuilder { Color = Palette.GoalWhite };
        for (var x = -width / 2; x <= width / 2 + 0.01f; x += 2.5f) b.AddBox(new Vector3(x, height / 2, 0), new Vector3(0.1f, height, 0.1f));
        b.Color = Color.FromHex("#2E7D32");
        b.AddBox(new Vector3(0, height * 0.85f, 0), new Vector3(width, 0.09f, 0.06f));
        b.AddBox(new Vector3(0, height * 0.4f, 0), new Vector3(width, 0.09f, 0.06f));
        return b.Build(name);
    }

    /// <summary>A stepped grandstand rising away from the pitch, coloured seats, a seated crowd and a roof.</summary>
    public static Mesh Stand(string name, float width = 80f, int rows = 7)
    {
        var b = new MeshBuilder();
        var rng = new Random(0x57A);
        const float step = 0.55f, tread = 0.9f;
        Color[] seatColours = [Palette.HomeKit, Color.White, Palette.AwayKit];
        for (var r = 0; r < rows; r++)
        {
            var z = r * tread;
            var top = (r + 1) * step;
            b.Color = Color.FromHex(r % 2 == 0 ? "#9AA4AE" : "#8B95A0");
            b.AddBox(new Vector3(0, top / 2, z + tread / 2), new Vector3(width, top, tread));
            for (var x = -width / 2 + 0.5f; x < width / 2 - 0.3f; x += 0.8f)
            {
                var block = (int)MathF.Floor((x + width / 2) / 8f);
                b.Color = seatColours[block % seatColours.Length];
                b.AddBox(new Vector3(x, top + 0.12f, z + tread * 0.6f), new Vector3(0.55f, 0.24f, 0.4f));
                if (rng.NextSingle() < 0.62f)
                {
                    // a spectator: shirt, head, and now and then arms raised
                    var sx = x + (rng.NextSingle() - 0.5f) * 0.1f;
                    b.Color = Palette.Party[rng.Next(Palette.Party.Length)];
                    b.AddBox(new Vector3(sx, top + 0.5f, z + tread * 0.5f), new Vector3(0.4f, 0.5f, 0.25f));
                    b.Color = Palette.Skin[rng.Next(Palette.Skin.Length)];
                    b.AddBox(new Vector3(sx, top + 0.88f, z + tread * 0.5f), new Vector3(0.24f, 0.26f, 0.24f));
                    if (rng.NextSingle() < 0.25f)
                    {
                        b.AddBox(new Vector3(sx - 0.24f, top + 0.95f, z + tread * 0.5f), new Vector3(0.09f, 0.45f, 0.09f));
                        b.AddBox(new Vector3(sx + 0.24f, top + 0.95f, z + tread * 0.5f), new Vector3(0.09f, 0.45f, 0.09f));
                    }
                }
            }
        }
        var depth = rows * tread;
        var height = rows * step;
        b.Color = Color.FromHex("#6E7882");
        b.AddBox(new Vector3(0, (height + 2.6f) / 2, depth + 0.2f), new Vector3(width, height + 2.6f, 0.4f));
        for (var x = -width / 2; x <= width / 2 + 0.01f; x += 10f) b.AddBox(new Vector3(x, height + 1.3f, depth - 0.2f), new Vector3(0.25f, 2.6f, 0.25f));
        b.Color = Color.FromHex("#E9EEF2");
        b.AddBox(new Vector3(0, height + 2.7f, depth * 0.55f), new Vector3(width + 1f, 0.2f, depth * 0.9f + 1f));
        b.Color = Palette.HomeKit;
        b.AddBox(new Vector3(0, height + 2.55f, depth * 0.1f - 0.5f), new Vector3(width + 1f, 0.35f, 0.12f));
        return b.Build(name);
    }

    /// <summary>A disc facing -z.</summary>
    private static void Disc(MeshBuilder b, Vector3 centre, float radius)
    {
        var saved = b.Transform;
        // a +y disc turned a quarter about x faces -z
        b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(centre) * saved;
        b.AddDisc(Vector3.Zero, radius, 20, Vector3.UnitY);
        b.Transform = saved;
    }
}
