using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickline.Engine.Raylib;

/// <summary>The off-screen picture of a portrait game on a wider window: the frame is drawn into it at the game's own
/// size, then shown centred with black bars beside it, never stretched.</summary>
/// <remarks>Used only while the window is wider than the game's shape; at the game's shape the frame goes straight to
/// the window. The pointer is moved into the picture's pixels through raylib's mouse offset. GPU resources: dispose
/// before the window closes.</remarks>
internal sealed class LetterboxCanvas : IDisposable
{
    private RenderTexture2D _target;
    private bool _hasTarget;

    /// <summary>The picture's place in the window (top-left origin, window pixels).</summary>
    public (int X, int Y, int Width, int Height) Area { get; private set; }

    /// <summary>The render texture frames are drawn into while <see cref="IsActive"/>.</summary>
    public RenderTexture2D Target => _target;

    public bool IsActive { get; private set; }

    /// <summary>Works out this frame's picture area for the window's size; true when the frame goes through the canvas.</summary>
    public bool Update(int windowWidth, int windowHeight, float? aspect)
    {
        (int X, int Y, int Width, int Height) area = aspect is { } a ? Letterbox.Fit(windowWidth, windowHeight, a) : (0, 0, windowWidth, windowHeight);
        IsActive = area.Width < windowWidth || area.Height < windowHeight;
        Area = area;
        if (IsActive && (!_hasTarget || _target.Texture.Width != area.Width || _target.Texture.Height != area.Height))
        {
            Release();
            _target = LoadRenderTexture(area.Width, area.Height);
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        SetMouseOffset(IsActive ? -area.X : 0, IsActive ? -area.Y : 0);
        return IsActive;
    }

    /// <summary>Shows the picture in the window with bars around it (inside BeginDrawing, after the frame was drawn).</summary>
    public void Present()
    {
        if (!IsActive) return;
        ClearBackground(Raylib_cs.Color.Black);
        var t = _target.Texture;
        // A negative source height: render textures are stored bottom-up.
        DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(Area.X, Area.Y, Area.Width, Area.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private void Release()
    {
        if (_hasTarget) UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    public void Dispose()
    {
        Release();
        SetMouseOffset(0, 0);
    }
}
