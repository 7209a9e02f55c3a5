namespace Kickline.Engine.Raylib;

/// <summary>Opens the game's window: the short form of <see cref="RaylibWindow.Run"/>.</summary>
public static class RaylibApp
{
    public static int Run(Runtime runtime, WindowOptions options) => new RaylibWindow().Run(runtime, options);
}
