using System.Diagnostics;
using Kickline.Game;

namespace Kickline.Bench;

/// <summary>Painting the loading screen's and the HUD's pictures, each once, in a fresh process (what the first frame
/// waits for): time and bytes allocated for each.</summary>
public sealed class PicturesBench : IBenchCase
{
    public string Name => "pictures";

    public string Description => "time and bytes to paint each screen picture once (the first frame's share), fresh process";

    public int Run(string[] args)
    {
        (string Name, Func<Kickline.Engine.Texture2D> Paint)[] pictures =
        [
            ("ball (loading)", () => ScreenPictures.Ball),
            ("iris (opening)", () => ScreenPictures.Iris),
            ("coin", () => ScreenPictures.Coin),
            ("gear", () => ScreenPictures.Gear),
            ("hand", () => ScreenPictures.Hand),
            ("flag", () => ScreenPictures.Flag),
        ];
        Console.WriteLine("pictures: first paint of each, JIT included (as at start-up)");
        foreach (var (name, paint) in pictures)
        {
            int gcs = GC.CollectionCount(0);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            var picture = paint();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // a digest of the pixels, so that two builds can be seen to paint the same picture
            var digest = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(picture.Pixels))[..12];
            Console.WriteLine($"  {name,-16} {ms,7:F1} ms  {allocated / 1e6,7:F2} MB  {GC.CollectionCount(0) - gcs} collections  pixels {digest}");
        }
        return 0;
    }
}
