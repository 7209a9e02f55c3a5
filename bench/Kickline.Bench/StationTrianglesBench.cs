using System.Globalization;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Bench;

/// <summary>Triangles the main camera draws at every shot station of every level, headless: the level is stored as the
/// current one with the station as its segment, "Game" is loaded and played through its opening, and one frame is
/// recorded. Prints each station's count, the worst, and the meshes that cost most at the worst station.</summary>
public sealed class StationTrianglesBench : IBenchCase
{
    private const int OpeningFrames = 90;

    public string Name => "station-triangles";

    public string Description => "triangles drawn per frame at every station of every level, headless; the worst and what it draws [budget]";

    public int Run(string[] args)
    {
        int budget = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 15_000;
        GameResources.RegisterAll();
        int levels = GameScenes.CountLevels();
        (int Level, int Segment, int Triangles, SegmentSnapshot Snapshot)? worst = null;
        int over = 0;
        for (int level = 1; level <= levels; level++)
        {
            int segments = StationWalk.SegmentCount(level);
            var line = new System.Text.StringBuilder($"  level {level,2}:");
            for (int segment = 0; segment < segments; segment++)
            {
                var snapshot = StationWalk.Snapshot(level, segment, OpeningFrames);
                int triangles = snapshot.Triangles;
                line.Append(CultureInfo.InvariantCulture, $" {triangles,7}");
                if (triangles > budget) over++;
                if (worst is null || triangles > worst.Value.Triangles) worst = (level, segment, triangles, snapshot);
            }
            Console.WriteLine(line);
        }
        var (wl, ws, wt, shot) = worst!.Value;
        Console.WriteLine($"station-triangles: worst level {wl} segment {ws + 1}: {wt} triangles (budget {budget}); {over} stations over budget");
        Console.WriteLine($"  drawn there: {shot.Opaque.Length} opaque, {shot.Transparent.Length} see-through, {shot.Shadows.Length} ground shadows");
        foreach (var group in shot.Opaque.Concat(shot.Transparent).GroupBy(i => i.Mesh.Name).Select(g => (g.Key, Count: g.Count(), Triangles: g.Sum(i => i.Mesh.Indices.Length / 3)))
                     .OrderByDescending(g => g.Triangles).Take(12))
            Console.WriteLine($"    {group.Triangles,7}  {group.Key} x{group.Count}");
        return over == 0 ? 0 : 1;
    }
}
