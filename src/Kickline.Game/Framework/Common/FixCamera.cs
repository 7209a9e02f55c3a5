using Kickline.Engine;

namespace Framework;

/// <summary>Fits the orthographic camera on its object so that <see cref="sceneWidth"/> world units fill the width of a
/// phone screen; on a tablet the size is <see cref="sceneWidth"/> itself.</summary>
/// <remarks>Fits once, when it starts; a later change of the screen size is not followed.</remarks>
public class FixCamera : Component
{
    private static readonly RuntimeLocal<FixCamera> Instances = new();

    /// <summary>The most recently started one of the session being stepped.</summary>
    public static FixCamera? Instance
    {
        get => Instances.Value;
        set => Instances.Value = value;
    }

    /// <summary>World-unit width that must be visible on a phone.</summary>
    public float sceneWidth = 12.4f;

    /// <summary>The camera on the same object, found when the component starts.</summary>
    public Camera? mainCamera;

    /// <summary>Whether the current screen is a tablet: its larger side is at least 800 px and its diagonal at least
    /// 6.5 inches at the reported density (a density of 0 reads as an endless diagonal).</summary>
    public static bool IsTablet
    {
        get
        {
            var screen = Kickline.Engine.Runtime.Current?.Screen;
            if (screen is null) return false;
            return IsTabletScreen(screen.Width, screen.Height, screen.Dpi);
        }
    }

    private static bool IsTabletScreen(int width, int height, float dpi)
    {
        if (Math.Max(width, height) < 800) return false;
        float w = width / dpi, h = height / dpi;
        return MathF.Sqrt(w * w + h * h) >= 6.5f;
    }

    protected override void Start()
    {
        Instance = this;
        mainCamera = GetComponent<Camera>();
        if (mainCamera is null)
        {
            Log.Error($"FixCamera on {SceneObject.Name} has no camera on its object to fit");
            return;
        }
        if (IsTablet)
        {
            Log.Info("[INFO] It's a tablet");
            mainCamera.OrthographicSize = sceneWidth;
        }
        else
        {
            Log.Info("[INFO] It's a phone");
            // The orthographic size is half the visible height, so the visible width is then exactly sceneWidth.
            mainCamera.OrthographicSize = sceneWidth / Screen.Width * 0.5f * Screen.Height;
        }
    }
}
