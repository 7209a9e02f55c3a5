using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickline.Engine.Raylib;

/// <summary>Writes what has been drawn this frame to a PNG file.</summary>
internal static class ScreenCapture
{
    /// <summary>Call after drawing and before EndDrawing (the back buffer is read).</summary>
    public static void Save(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive(); // the last 2D calls are still in raylib's batch
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, full)) throw new IOException($"could not write the screenshot {full}");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
