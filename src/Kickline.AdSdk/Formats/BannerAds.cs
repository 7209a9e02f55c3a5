using System.Globalization;
using Kickline.Engine;

namespace Kickline.AdSdk;

/// <summary>Banner strips at the bottom (or top) of the screen that refresh themselves while they are shown.</summary>
public sealed class BannerAds : WaterfallAdFacility
{
    /// <summary>Load extra: the banner's size, an <see cref="AdSize"/> in reference pixels.</summary>
    public const string SizeKey = "banner_size";

    /// <summary>Load extra: the width (reference pixels) the banner adapts to, an integer; it wins over the size's width.</summary>
    public const string AdaptiveWidthKey = "banner_adaptive_width";

    /// <summary>Load extra: one of the Orientation values. The screen is portrait, so only Current and Portrait fit it.</summary>
    public const string AdaptiveOrientationKey = "banner_adaptive_orientation";

    public const int OrientationCurrent = 0;
    public const int OrientationPortrait = 1;
    public const int OrientationLandscape = 2;

    public const string PositionBottom = "bottom";
    public const string PositionTop = "top";

    private static readonly AdSize DefaultSize = new(960, 150);

    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);

    // Made once and passed with every load, so that a load makes no delegates.
    private readonly Action<PlacementState> _loaded;
    private readonly Action<PlacementState, AdErrorEventArgs> _failed;

    internal BannerAds(MediationSdk sdk) : base(sdk, AdFormat.Banner)
    {
        _loaded = s => Raise(Loaded, nameof(Loaded), new AdEventArgs(s.PlacementId, s.Ad!.Info));
        _failed = (_, e) => Raise(LoadFailed, nameof(LoadFailed), e);
    }

    public event EventHandler<AdEventArgs>? AutoRefreshed;

    public event EventHandler<AdErrorEventArgs>? AutoRefreshFailed;

    public event EventHandler<AdEventArgs>? Clicked;

    /// <summary>The banner left the screen because the user closed it; it must be loaded again.</summary>
    public event EventHandler<AdEventArgs>? Closed;

    public event EventHandler<AdEventArgs>? CloseButtonTapped;

    public event EventHandler<AdEventArgs>? Impressed;

    public event EventHandler<AdEventArgs>? Loaded;

    public event EventHandler<AdErrorEventArgs>? LoadFailed;

    /// <summary>Starts loading a banner; extras may hold <see cref="SizeKey"/>, <see cref="AdaptiveWidthKey"/> and <see cref="AdaptiveOrientationKey"/>.</summary>
    public void LoadAd(string placementId, IReadOnlyDictionary<string, object>? extras)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        var slot = SlotOf(placementId);
        slot.Size = ReadSize(extras);
        if (extras is not null && extras.TryGetValue(AdaptiveOrientationKey, out var o)
            && !(TryInt(o, out int orientation) && orientation is OrientationCurrent or OrientationPortrait or OrientationLandscape))
            Log.Warning($"[AdSdk] Banner {placementId}: '{o}' is not a banner orientation; the current one is used");
        StartLoad(placementId, [],
            _loaded,
            _failed);
    }

    /// <summary>The banner's state as a JSON object with the members "isLoading", "isReady" and "adInfo".</summary>
    /// <remarks>A loaded banner stays ready while it is shown or hidden, until it is removed or closed.</remarks>
    public string CheckAdStatus(string placementId) => StatusJson(placementId);

    /// <summary>Puts the loaded banner on screen at <paramref name="position"/>; without a loaded banner nothing happens.</summary>
    public void ShowAd(string placementId, string position)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        if (position is not (PositionBottom or PositionTop))
        {
            Log.Warning($"[AdSdk] Banner {placementId}: '{position}' is not a banner position; shown at the bottom");
            position = PositionBottom;
        }
        Show(placementId, position);
    }

    /// <summary>Shows the banner again where it was last shown (at the bottom the first time).</summary>
    public void ShowAd(string placementId)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        Show(placementId, SlotOf(placementId).Position);
    }

    /// <summary>Takes the banner off the screen; it stays loaded and stops refreshing until shown again.</summary>
    public void HideAd(string placementId)
    {
        if (!_slots.TryGetValue(placementId ?? string.Empty, out var slot) || slot.View is null) return;
        TakeOffScreen(placementId!, slot);
    }

    /// <summary>Takes the banner off the screen and unloads it.</summary>
    public void RemoveAd(string placementId)
    {
        if (_slots.TryGetValue(placementId ?? string.Empty, out var slot)) TakeOffScreen(placementId!, slot);
        if (Sdk.Registry.Find(Format, placementId ?? string.Empty) is { } state) Unload(state);
    }

    private void Show(string placementId, string position)
    {
        var state = Sdk.Registry.Find(Format, placementId);
        if (state is not { Load: LoadState.Ready, Ad: { } ad })
        {
            Log.Warning($"[AdSdk] Banner {placementId}: no banner is loaded; nothing shown");
            return;
        }
        var slot = SlotOf(placementId);
        slot.Position = position;
        bool appearing = slot.View is null;
        slot.View ??= new BannerView(placementId);
        slot.View.Position = position;
        slot.View.Frame = Frame(slot.Size, position);
        slot.View.ShowCreative(ad.Creative);
        if (appearing) Sdk.Overlay.BannerList.Add(slot.View);
        state.IsShowing = true;
        if (!ReferenceEquals(slot.ImpressedAd, ad))
        {
            slot.ImpressedAd = ad;
            Sdk.Post(() => Raise(Impressed, nameof(Impressed), new AdEventArgs(placementId, ad.Info)));
        }
        if (slot.RefreshTimer is null) ScheduleRefresh(placementId, slot);
    }

    private void ScheduleRefresh(string placementId, Slot slot) =>
        slot.RefreshTimer = Sdk.Scheduler.After(Sdk.Options.BannerRefreshSeconds, RefreshDue, this, slot);

    private static readonly Action<object, object?> RefreshDue = static (banners, slot) => ((BannerAds)banners).StartRefresh((Slot)slot!);

    private static readonly Action<object, object?> RefreshDone = static (banners, slot) => ((BannerAds)banners).EndRefresh((Slot)slot!);

    // A refresh loads without reporting its ad sources; the banner shows what it fills with.
    private void StartRefresh(Slot slot)
    {
        var plan = Sdk.Simulator.PlanLoad(Format, slot.PlacementId, [], Sdk.ContextFor(slot.PlacementId), reportSources: false);
        slot.Refreshed = plan.Winner;
        slot.RefreshTimer = Sdk.Scheduler.After(plan.Seconds, RefreshDone, this, slot);
    }

    private void EndRefresh(Slot slot)
    {
        string placementId = slot.PlacementId;
        var fresh = slot.Refreshed;
        slot.Refreshed = null;
        slot.RefreshTimer = null;
        if (slot.View is null || Sdk.Registry.Find(Format, placementId) is not { Load: LoadState.Ready } state) return;
        if (fresh is not null)
        {
            state.Ad = fresh;
            state.Fills++;
            slot.ImpressedAd = fresh;
            slot.View.ShowCreative(fresh.Creative);
            slot.View.Refreshes++;
            var args = new AdEventArgs(placementId, fresh.Info);
            Raise(AutoRefreshed, nameof(AutoRefreshed), args);
            Raise(Impressed, nameof(Impressed), args);
        }
        else
        {
            state.Failures++;
            state.SetError(AdErrorCodes.NoFill, "refresh found no advert");
            Raise(AutoRefreshFailed, nameof(AutoRefreshFailed), new AdErrorEventArgs(placementId, state.Info,
                AdErrorCodes.NoFill, "no fill: the banner keeps its current advert"));
        }
        if (slot.View is not null) ScheduleRefresh(placementId, slot);
    }

    internal void TapBanner(BannerView view)
    {
        if (Sdk.Registry.Find(Format, view.PlacementId)?.Ad is not { } ad) return;
        Sdk.Post(() => Raise(Clicked, nameof(Clicked), new AdEventArgs(view.PlacementId, ad.Info)));
        Sdk.Downloads.Click(view.PlacementId, ad);
    }

    internal void TapClose(BannerView view)
    {
        var state = Sdk.Registry.Find(Format, view.PlacementId);
        var info = state?.Ad?.Info ?? PlacementInfo(view.PlacementId);
        RemoveAd(view.PlacementId);
        Sdk.Post(() =>
        {
            Raise(CloseButtonTapped, nameof(CloseButtonTapped), new AdEventArgs(view.PlacementId, info));
            Raise(Closed, nameof(Closed), new AdEventArgs(view.PlacementId, info));
        });
    }

    private void TakeOffScreen(string placementId, Slot slot)
    {
        slot.RefreshTimer?.Cancel();
        slot.RefreshTimer = null;
        if (slot.View is not null) Sdk.Overlay.BannerList.Remove(slot.View);
        slot.View = null;
        if (Sdk.Registry.Find(Format, placementId) is { } state) state.IsShowing = false;
    }

    private Slot SlotOf(string placementId)
    {
        if (!_slots.TryGetValue(placementId, out var slot))
        {
            slot = new Slot(placementId);
            _slots.Add(placementId, slot);
        }
        return slot;
    }

    /// <summary>Where a banner of the default size sits at <paramref name="position"/>.</summary>
    internal static OverlayRect FrameAt(string position) => Frame(DefaultSize, position);

    private static OverlayRect Frame(AdSize size, string position)
    {
        int width = Math.Clamp(size.Width, 1, OverlayLayout.Width);
        int height = Math.Clamp(size.Height, 1, OverlayLayout.Height);
        int y = position == PositionTop ? 0 : OverlayLayout.Height - height;
        return new OverlayRect((OverlayLayout.Width - width) / 2, y, width, height);
    }

    private static AdSize ReadSize(IReadOnlyDictionary<string, object>? extras)
    {
        var size = extras is not null && extras.TryGetValue(SizeKey, out var s) && s is AdSize given && given.Width > 0 && given.Height > 0
            ? given
            : DefaultSize;
        if (extras is not null && extras.TryGetValue(AdaptiveWidthKey, out var w) && TryInt(w, out int width) && width > 0)
            size = size with { Width = width };
        return size;
    }

    private static bool TryInt(object? value, out int result)
    {
        switch (value)
        {
            case int i: result = i; return true;
            case long l when l is >= int.MinValue and <= int.MaxValue: result = (int)l; return true;
            case string text: return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
            default: result = 0; return false;
        }
    }

    private sealed class Slot(string placementId)
    {
        public string PlacementId { get; } = placementId;

        /// <summary>The advert a refresh in progress will show (null: the refresh finds none).</summary>
        public ServedAd? Refreshed { get; set; }

        public AdSize Size { get; set; } = DefaultSize;

        public string Position { get; set; } = PositionBottom;

        public BannerView? View { get; set; }

        public ScheduledAction? RefreshTimer { get; set; }

        /// <summary>The advert whose impression has been reported; a banner reports each advert once.</summary>
        public ServedAd? ImpressedAd { get; set; }
    }
}
