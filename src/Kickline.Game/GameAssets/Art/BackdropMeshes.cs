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

    /// <summary>A stepped grandstand rising away from the pitch, with a back wall and a roof; its seats and crowd are
    /// <see cref="Crowd"/>, drawn with <see cref="CrowdTexture"/>.</summary>
    public static Mesh Stand(string name, float width = CrowdTexture.WorldWidth, int rows = CrowdTexture.Rows)
    {
        var b = new MeshBuilder();
        for (var r = 0; r < rows; r++)
        {
            var z = r * StandTread;
            var top = (r + 1) * StandStep;
            b.Color = Color.FromHex(r % 2 == 0 ? "#9AA4AE" : "#8B95A0");
            b.AddBox(new Vector3(0, top / 2, z + StandTread / 2), new Vector3(width, top, StandTread));
        }
        var depth = rows * StandTread;
        var height = rows * StandStep;
        b.Color = Color.FromHex("#6E7882");
        b.AddBox(new Vector3(0, (height + 2.6f) / 2, depth + 0.2f), new Vector3(width, height + 2.6f, 0.4f));
        for (var x = -width / 2; x <= width / 2 + 0.01f; x += 10f) b.AddBox(new Vector3(x, height + 1.3f, depth - 0.2f), new Vector3(0.25f, 2.6f, 0.25f));
        b.Color = Color.FromHex("#E9EEF2");
        b.AddBox(new Vector3(0, height + 2.7f, depth * 0.55f), new Vector3(width + 1f, 0.2f, depth * 0.9f + 1f));
        b.Color = Palette.HomeKit;
        b.AddBox(new Vector3(0, height + 2.55f, depth * 0.1f - 0.5f), new Vector3(width + 1f, 0.35f, 0.12f));
        return b.Build(name);
    }

    /// <summary>The seats and crowd of <see cref="Stand"/>: one quad per row standing on its tread at the front of the
    /// seats, mapped to the row's band of <see cref="CrowdTexture"/>. Back rows come first, so that drawn blended in
    /// mesh order each row lies over the one behind it.</summary>
    public static Mesh Crowd(string name)
    {
        var b = new MeshBuilder();
        const float half = CrowdTexture.WorldWidth / 2;
        for (var r = CrowdTexture.Rows - 1; r >= 0; r--)
        {
            var z = r * StandTread + StandTread * 0.6f - 0.2f; // the front of the seats
            var bottom = (r + 1) * StandStep;
            var top = bottom + CrowdTexture.BandHeight;
            var (v0, v1) = CrowdTexture.Band(r);
            var normal = -Vector3.UnitZ;
            var p0 = b.AddVertex(new Vector3(-half, top, z), normal, new Vector2(0, v0));
            var p1 = b.AddVertex(new Vector3(half, top, z), normal, new Vector2(1, v0));
            var p2 = b.AddVertex(new Vector3(half, bottom, z), normal, new Vector2(1, v1));
            var p3 = b.AddVertex(new Vector3(-half, bottom, z), normal, new Vector2(0, v1));
            b.AddQuad(p0, p1, p2, p3);
        }
        return b.Build(name);
    }

    // rise and depth of one row of the stand
    private const float StandStep = 0.55f, StandTread = 0.9f;

    /// <summary>A disc facing -z.</summary>
    private static void Disc(MeshBuilder b, Vector3 centre, float radius)
    {
        var saved = b.Transform;
        // a +y disc turned a quarter about x faces -z
        b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(centre) * saved;
        b.AddDisc(Vector3.Zero, radius, 14, Vector3.UnitY);
        b.Transform = saved;
    }
}
