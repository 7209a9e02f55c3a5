using System.Numerics;
using Kickline.Engine;

namespace Framework;

/// <summary>Keeps a UI panel inside the screen's safe area (clear of notches and rounded corners) by setting its
/// anchors, re-applied whenever the safe area, the screen size or the orientation changes.</summary>
/// <remarks>In a development run (<see cref="ScreenInfo.IsDevelopmentBuild"/>) the safe area of the device named by
/// <see cref="Sim"/> is simulated from its normalised table, scaled to the current screen.</remarks>
public class SafeArea : Component
{
    public enum SimDevice
    {
        None = 0,
        iPhoneX = 1,
        iPhoneXsMax = 2,
        Pixel3XL_LSL = 3,
        Pixel3XL_LSR = 4,
    }

    private static readonly RuntimeLocal<object> Simulated = new();

    /// <summary>The device simulated in development runs of the session being stepped.</summary>
    public static SimDevice Sim
    {
        get => Simulated.Value is SimDevice device ? device : SimDevice.None;
        set => Simulated.Value = value;
    }

    // Normalised safe areas (x, y, width, height as fractions of the screen, origin bottom-left):
    // element 0 for portrait, element 1 for landscape.
    private readonly Rect[] NSA_iPhoneX =
    {
        new(0f, 102f / 2436f, 1f, 2202f / 2436f),
        new(132f / 2436f, 63f / 1125f, 2172f / 2436f, 1062f / 1125f),
    };

    private readonly Rect[] NSA_iPhoneXsMax =
    {
        new(0f, 102f / 2688f, 1f, 2454f / 2688f),
        new(132f / 2688f, 63f / 1242f, 2424f / 2688f, 1179f / 1242f),
    };

    private readonly Rect[] NSA_Pixel3XL_LSL =
    {
        new(0f, 0f, 1f, 2789f / 2960f),
        new(0f, 0f, 2789f / 2960f, 1f),
    };

    private readonly Rect[] NSA_Pixel3XL_LSR =
    {
        new(0f, 0f, 1f, 2789f / 2960f),
        new(171f / 2960f, 0f, 2789f / 2960f, 1f),
    };

    private UIFrame? Panel;
    private Rect LastSafeArea = new(0, 0, 0, 0);
    private (int Width, int Height) LastScreenSize = (0, 0);
    private ScreenOrientation LastOrientation = ScreenOrientation.AutoRotation;

    /// <summary>Follow the safe area horizontally.</summary>
    [Configurable] internal bool ConformX = true;

    /// <summary>Follow the safe area vertically.</summary>
    [Configurable] internal bool ConformY = true;

    /// <summary>Log each application.</summary>
    [Configurable] internal bool Logging;

    /// <summary>Sets <see cref="Sim"/> from a development flag's device name (for example "iPhoneX"); null or empty
    /// simulates nothing.</summary>
    /// <returns>False (and nothing simulated, with a warning) when the name is no known device.</returns>
    public static bool ConfigureSimulation(string? deviceName)
    {
        if (string.IsNullOrWhiteSpace(deviceName))
        {
            Sim = SimDevice.None;
            return true;
        }
        var name = deviceName.Trim();
        foreach (var device in Enum.GetValues<SimDevice>())
        {
            if (device != SimDevice.None && string.Equals(device.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                Sim = device;
                return true;
            }
        }
        Log.Warning($"Unknown simulated device '{deviceName}'; known: {string.Join(", ", Enum.GetNames<SimDevice>().Skip(1))}. No safe area is simulated.");
        Sim = SimDevice.None;
        return false;
    }

    protected override void Awake()
    {
        Panel = GetComponent<UIFrame>();
        if (Panel is null)
        {
            Log.Error("Cannot apply safe area - no UIFrame found on " + SceneObject.Name);
            SceneObject.Destroy();
            return;
        }
        Refresh();
    }

    protected override void Update()
    {
        if (Panel is not null) Refresh(); // without one the object is on its way out
    }

    private void Refresh()
    {
        var safeArea = GetSafeArea();
        if (safeArea == LastSafeArea && LastScreenSize == (Screen.Width, Screen.Height) && LastOrientation == Screen.Orientation) return;
        LastScreenSize = (Screen.Width, Screen.Height);
        LastOrientation = Screen.Orientation;
        ApplySafeArea(safeArea);
    }

    private Rect GetSafeArea()
    {
        var safeArea = Screen.SafeArea;
        if (!Screen.IsDevelopmentBuild || Sim == SimDevice.None) return safeArea;
        var table = Sim switch
        {
            SimDevice.iPhoneX => NSA_iPhoneX,
            SimDevice.iPhoneXsMax => NSA_iPhoneXsMax,
            SimDevice.Pixel3XL_LSL => NSA_Pixel3XL_LSL,
            SimDevice.Pixel3XL_LSR => NSA_Pixel3XL_LSR,
            _ => null,
        };
        if (table is null) return safeArea;
        var nsa = table[Screen.Height > Screen.Width ? 0 : 1];
        float w = Screen.Width, h = Screen.Height;
        return new Rect(w * nsa.X, h * nsa.Y, w * nsa.Width, h * nsa.Height);
    }

    private void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        float width = Screen.Width, height = Screen.Height;
        if (!ConformX) r = r with { X = 0, Width = width };
        if (!ConformY) r = r with { Y = 0, Height = height };

        if (width >= 1 && height >= 1)
        {
            var anchorMin = new Vector2(r.X / width, r.Y / height);
            var anchorMax = new Vector2((r.X + r.Width) / width, (r.Y + r.Height) / height);
            // A safe area that would give negative anchors is ignored.
            if (anchorMin.X >= 0 && anchorMin.Y >= 0 && anchorMax.X >= 0 && anchorMax.Y >= 0)
            {
                Panel!.AnchorMin = anchorMin;
                Panel.AnchorMax = anchorMax;
            }
        }

        if (Logging)
        {
            Log.Info(string.Format("New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
                SceneObject.Name, r.X, r.Y, r.Width, r.Height, Screen.Width, Screen.Height));
        }
    }
}
