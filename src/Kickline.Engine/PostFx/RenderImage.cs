namespace Kickline.Engine;

/// <summary>An image on the render backend: a camera's picture, an intermediate of the effect chain, or the screen.</summary>
public sealed class RenderImage
{
    public RenderImage(IRenderBackend backend, int width, int height, bool hasDepth = false, bool isScreen = false, object? handle = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Backend = backend;
        Width = width;
        Height = height;
        HasDepth = hasDepth;
        IsScreen = isScreen;
        Handle = handle;
    }

    public IRenderBackend Backend { get; }

    /// <summary>Size in pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Whether a depth texture belongs to the image.</summary>
    public bool HasDepth { get; }

    /// <summary>Whether this is the window's own image (what is shown).</summary>
    public bool IsScreen { get; }

    /// <summary>The backend's resource behind the image (a GPU texture, for example); opaque to everyone else.</summary>
    public object? Handle { get; set; }

    /// <summary>Resizes the screen image as the window changes (backends only).</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
    }

    public override string ToString() => IsScreen ? $"screen {Width}x{Height}" : $"image {Width}x{Height}{(HasDepth ? " +depth" : "")}";
}
