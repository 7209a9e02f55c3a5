using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>Native adverts: loaded, then drawn by the SDK from the app's <see cref="NativeAdView"/> until removed.</summary>
public sealed class NativeAds : WaterfallAdFacility
{
    /// <summary>Load extra: the size the advert is laid out for, an <see cref="AdSize"/> in reference pixels.</summary>
    public const string SizeKey = "native_size";

    /// <summary>Load and render extra: "1" makes the whole advert as tall as its elements need.</summary>
    public const string AdaptiveHeightKey = "AdaptiveHeight";

    /// <summary>Render extra: <see cref="PositionTop"/> or <see cref="PositionBottom"/> moves the whole advert to that screen edge.</summary>
    public const string PositionKey = "Position";

    public const string PositionTop = "Top";
    public const string PositionBottom = "Bottom";

    private static readonly Color DefaultBackground = Color.White;
    private static readonly Color DefaultText = Color.Black;

    private readonly Dictionary<string, Rendered> _rendered = new(StringComparer.Ordinal);

    // Made once and passed with every load, so that a load makes no delegates.
    private readonly Action<PlacementState> _loaded;
    private readonly Action<PlacementState, AdErrorEventArgs> _failed;

    internal NativeAds(MediationSdk sdk) : base(sdk, AdFormat.Native)
    {
        _loaded = s => Raise(Loaded, nameof(Loaded), new AdEventArgs(s.PlacementId, s.Ad!.Info));
        _failed = (_, e) => Raise(LoadFailed, nameof(LoadFailed), e);
    }

    public event EventHandler<AdEventArgs>? Loaded;

    public event EventHandler<AdErrorEventArgs>? LoadFailed;

    public event EventHandler<AdEventArgs>? Impressed;

    public event EventHandler<AdEventArgs>? Clicked;

    /// <summary>The user tapped the dislike button; the advert stays on screen until the app removes it.</summary>
    public event EventHandler<AdEventArgs>? Closed;

    public event EventHandler<AdEventArgs>? VideoStarted;

    public event EventHandler<AdEventArgs>? VideoEnded;

    /// <summary>Once a second while a video plays; the information carries "video_progress" (0 to 1).</summary>
    public event EventHandler<AdEventArgs>? VideoProgress;

    /// <summary>Starts loading a native advert; extras may hold <see cref="SizeKey"/> and <see cref="AdaptiveHeightKey"/>.</summary>
    public void LoadAd(string placementId, IReadOnlyDictionary<string, object>? extras)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        StartLoad(placementId, [],
            _loaded,
            _failed);
    }

    /// <summary>The placement's state as a JSON object with the members "isLoading", "isReady" and "adInfo".</summary>
    public string CheckAdStatus(string placementId) => StatusJson(placementId);

    /// <summary>Draws the loaded advert laid out by <paramref name="view"/>; the advert is used up by it.</summary>
    /// <remarks>The extras may hold <see cref="AdaptiveHeightKey"/> and <see cref="PositionKey"/>.</remarks>
    public void RenderAd(string placementId, NativeAdView view, IReadOnlyDictionary<string, string>? extras)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        ArgumentNullException.ThrowIfNull(view);
        var state = Sdk.Registry.Find(Format, placementId);
        if (state is not { Load: LoadState.Ready, Ad: { } ad })
        {
            Log.Warning($"[AdSdk] Native {placementId}: no advert is ready; nothing rendered");
            return;
        }
        if (_rendered.ContainsKey(placementId)) TakeOffScreen(placementId);

        state.Ad = null;
        state.Load = LoadState.Idle;
        state.IsShowing = true;
        var layout = Layout(placementId, view, ad.Creative, extras);
        var rendered = new Rendered(layout, ad);
        _rendered.Add(placementId, rendered);
        Sdk.Overlay.NativeList.Add(layout);

        Sdk.Post(() => Raise(Impressed, nameof(Impressed), new AdEventArgs(placementId, ad.Info)));
        if (layout.IsVideo)
        {
            rendered.VideoStartedAt = Sdk.Scheduler.Now;
            rendered.Timers.Add(Sdk.Scheduler.After(0, () => Raise(VideoStarted, nameof(VideoStarted), new AdEventArgs(placementId, ad.Info))));
            float length = Sdk.Options.NativeVideoSeconds;
            for (int second = 1; second < length; second++)
            {
                double progress = second / (double)length;
                rendered.Timers.Add(Sdk.Scheduler.After(second, () =>
                    Raise(VideoProgress, nameof(VideoProgress), new AdEventArgs(placementId, ad.Info.With(Sdk.Simulator.Shapes, "video_progress", Math.Round(progress, 3))))));
            }
            rendered.Timers.Add(Sdk.Scheduler.After(length, () => Raise(VideoEnded, nameof(VideoEnded), new AdEventArgs(placementId, ad.Info))));
        }
    }

    /// <summary>Takes the placement's rendered advert off the screen.</summary>
    /// <remarks>The view is the one the advert was rendered with; a different one is reported and the advert still removed.</remarks>
    public void RemoveAd(string placementId, NativeAdView? view)
    {
        if (!_rendered.TryGetValue(placementId ?? string.Empty, out var rendered)) return;
        if (view is not null && !ReferenceEquals(view, rendered.Layout.View))
            Sdk.DebugLog($"[AdSdk] Native {placementId}: removed with a view other than the one it was rendered with");
        TakeOffScreen(placementId!);
    }

    internal override void RefreshViews()
    {
        foreach (var rendered in _rendered.Values)
        {
            if (!rendered.Layout.IsVideo) continue;
            double played = Sdk.Scheduler.Now - rendered.VideoStartedAt;
            rendered.Layout.VideoProgress = (float)Math.Clamp(played / Sdk.Options.NativeVideoSeconds, 0, 1);
        }
    }

    internal void TapCallToAction(NativeAdLayout layout)
    {
        if (!_rendered.TryGetValue(layout.PlacementId, out var rendered) || !ReferenceEquals(rendered.Layout, layout)) return;
        Sdk.Post(() => Raise(Clicked, nameof(Clicked), new AdEventArgs(layout.PlacementId, rendered.Ad.Info)));
        Sdk.Downloads.Click(layout.PlacementId, rendered.Ad);
    }

    internal void TapDislike(NativeAdLayout layout)
    {
        if (!_rendered.TryGetValue(layout.PlacementId, out var rendered) || !ReferenceEquals(rendered.Layout, layout)) return;
        Sdk.Post(() => Raise(Closed, nameof(Closed), new AdEventArgs(layout.PlacementId, rendered.Ad.Info)));
    }

    private void TakeOffScreen(string placementId)
    {
        var rendered = _rendered[placementId];
        foreach (var timer in rendered.Timers) timer.Cancel();
        _rendered.Remove(placementId);
        Sdk.Overlay.NativeList.Remove(rendered.Layout);
        if (Sdk.Registry.Find(Format, placementId) is { } state) state.IsShowing = false;
    }

    private static NativeAdLayout Layout(string placementId, NativeAdView view, HouseCreative creative, IReadOnlyDictionary<string, string>? extras)
    {
        bool adaptive = extras is not null && extras.TryGetValue(AdaptiveHeightKey, out var a) && a == "1";
        int height = adaptive ? Bottom(view) : view.Parent.Height;
        string? position = extras is not null && extras.TryGetValue(PositionKey, out var p) ? p : null;
        int top = position switch
        {
            PositionTop => 0,
            PositionBottom => OverlayLayout.Height - height,
            _ => view.Parent.Y,
        };
        var parentRect = new OverlayRect(view.Parent.X, top, view.Parent.Width, height);

        NativeElementLayout Element(NativeElementStyle style, string text, bool inParent = true)
        {
            var rect = inParent ? new OverlayRect(style.X, style.Y, style.Width, style.Height).Offset(parentRect.X, parentRect.Y) : parentRect;
            return new NativeElementLayout(rect, ParseColor(style.BackgroundColor, DefaultBackground), ParseColor(style.TextColor, DefaultText), style.TextSize, text);
        }

        return new NativeAdLayout(placementId, view, creative,
            Element(view.Parent, string.Empty, inParent: false),
            Element(view.AppIcon, creative.AppName.Length > 0 ? creative.AppName[..1] : string.Empty),
            Element(view.MainImage, string.Empty),
            Element(view.Title, creative.Title),
            Element(view.Description, creative.Description),
            Element(view.AdLogo, "AD"),
            Element(view.CallToAction, creative.CallToAction),
            Element(view.Dislike, "X"));
    }

    // The lowest edge of the seven parts inside the advert (the list lives on the stack).
    private static int Bottom(NativeAdView view)
    {
        ReadOnlySpan<NativeElementStyle> parts = [view.AppIcon, view.MainImage, view.Title, view.Description, view.AdLogo, view.CallToAction, view.Dislike];
        int bottom = int.MinValue;
        foreach (var part in parts) bottom = Math.Max(bottom, part.Y + part.Height);
        return bottom;
    }

    private static Color ParseColor(string? text, Color fallback)
    {
        try
        {
            return Color.FromHex(text ?? string.Empty);
        }
        catch (FormatException)
        {
            Log.Warning($"[AdSdk] Native: '{text}' is not a colour of the form #RRGGBB or #AARRGGBB; a default is used");
            return fallback;
        }
    }

    private sealed class Rendered(NativeAdLayout layout, ServedAd ad)
    {
        public NativeAdLayout Layout { get; } = layout;

        public ServedAd Ad { get; } = ad;

        public List<ScheduledAction> Timers { get; } = new();

        public double VideoStartedAt { get; set; }
    }
}
