namespace Kickline.Engine;

/// <summary>Runs a runtime's frame loop until it should stop: in a window, or headless.</summary>
public interface IWindowHost
{
    /// <summary>Runs frames and returns the process exit code (0 for a normal end).</summary>
    int Run(Runtime runtime, WindowOptions options);
}
