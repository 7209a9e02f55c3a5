using System.Collections.Concurrent;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>
/// The game's procedural meshes by name, each built once on first request. Figure parts are named
/// "kicker.part" and "defender.part" with the parts of <see cref="FigureRig"/>.
/// </summary>
public static class Meshes
{
    private static readonly Dictionary<string, Func<string, Mesh>> Builders = CreateBuilders();

    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Built = new(StringComparer.Ordinal);

    public static IReadOnlyList<string> Names { get; } = [.. Builders.Keys];

    /// <summary>The mesh called <paramref name="name"/>; the same instance on every call.</summary>
    /// <exception cref="KeyNotFoundException">No mesh has that name.</exception>
    public static Mesh Get(string name) =>
        TryGet(name, out var mesh) ? mesh : throw new KeyNotFoundException($"no mesh '{name}' (known: {string.Join(", ", Names)})");

    public static bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Mesh? mesh)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Builders.TryGetValue(name, out var build))
        {
            mesh = null;
            return false;
        }
        mesh = Built.GetOrAdd(name, n => new Lazy<Mesh>(() => build(n))).Value;
        return true;
    }

    private static Dictionary<string, Func<string, Mesh>> CreateBuilders()
    {
        var builders = new Dictionary<string, Func<string, Mesh>>(StringComparer.Ordinal)
        {
            ["ball"] = BallMesh.Build,
            ["goalFrame"] = GoalMeshes.Frame,
            ["goalNet"] = n => GoalMeshes.Net(n),
            ["coin"] = CoinMesh.Build,
            ["arrow"] = ArrowMesh.Build,
            ["aimDot"] = ArrowMesh.Dot,
            ["pitch"] = n => PitchMeshes.Pitch(n),
            ["goalMarkings"] = PitchMeshes.GoalMarkings,
            ["adBoards"] = n => BackdropMeshes.AdBoards(n),
            ["fence"] = n => BackdropMeshes.Fence(n),
            ["stand"] = n => BackdropMeshes.Stand(n),
            ["crowd"] = BackdropMeshes.Crowd,
            ["flag"] = HudFlagMesh.Build,
            ["confetti"] = ParticleMeshes.Confetti,
            ["sparkle"] = n => ParticleMeshes.Sparkle(n),
            ["blobShadow"] = BlobShadow,
        };
        foreach (var (prefix, kit) in new[] { ("kicker", FigureMeshes.Kicker), ("defender", FigureMeshes.Defender) })
            foreach (var part in FigureMeshes.PartMeshes)
                builders[$"{prefix}.{part}"] = n => FigureMeshes.Part(n, part, kit);
        return builders;
    }

    /// <summary>A soft dark disc to lay under a figure or the ball (unit radius; scale it), dark in the middle, clear at the rim.</summary>
    private static Mesh BlobShadow(string name)
    {
        var b = new MeshBuilder { Color = Color.Black.WithAlpha(0.35f) };
        var centre = b.AddVertex(new System.Numerics.Vector3(0, 0.005f, 0), System.Numerics.Vector3.UnitY);
        b.Color = Color.Black.WithAlpha(0f);
        const int segments = 20;
        var first = b.VertexCount;
        for (var j = 0; j < segments; j++)
        {
            var a = 2f * MathF.PI * j / segments;
            b.AddVertex(new System.Numerics.Vector3(MathF.Cos(a), 0.005f, MathF.Sin(a)), System.Numerics.Vector3.UnitY);
        }
        for (var j = 0; j < segments; j++) b.AddTriangle(centre, first + (j + 1) % segments, first + j);
        return b.Build(name);
    }
}
