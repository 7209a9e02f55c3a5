using System.Globalization;

namespace Kickline.AdSdk;

/// <summary>Decides, from seeded random streams, how loads and shows end and what the served adverts are.</summary>
/// <remarks>
/// Each format draws from its own stream, so the outcomes of one format do not shift when another format is used
/// more or less often; equal seeds and equal calls per format give equal results.
/// </remarks>
internal sealed class AdNetworkSimulator
{
    private readonly AdSdkOptions _options;
    private readonly Dictionary<AdFormat, Random> _random = new();
    private readonly Dictionary<AdFormat, Queue<LoadOutcome>> _scripts = new();
    private readonly Random _downloads;

    public AdNetworkSimulator(AdSdkOptions options)
    {
        _options = options;
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            _random[format] = new Random(unchecked(options.Seed * 31 + (int)format + 1));
            _scripts[format] = new Queue<LoadOutcome>(LoadScript.Parse(options.For(format).Script));
        }
        _downloads = new Random(unchecked(options.Seed * 31 - 1));
    }

    public static string FormatCode(AdFormat format) => format switch
    {
        AdFormat.Interstitial or AdFormat.AutoInterstitial => "interstitial",
        AdFormat.RewardedVideo or AdFormat.AutoRewardedVideo => "rewarded_video",
        AdFormat.Banner => "banner",
        AdFormat.Native => "native",
        _ => "splash",
    };

    // The ad-source map's keys, in order: every source's information has this one row.
    private static readonly string[] SourceRow =
    [
        CallbackInfoKeys.SourceId, CallbackInfoKeys.SourceIndex, CallbackInfoKeys.NetworkId, CallbackInfoKeys.NetworkName,
        CallbackInfoKeys.NetworkPlacementId, CallbackInfoKeys.Ecpm, CallbackInfoKeys.EcpmPrecision, CallbackInfoKeys.IsBidding,
    ];

    private static readonly object True = true;
    private static readonly object False = false;

    // Values that repeat from load to load, made once: the informations never change them.
    private readonly Dictionary<int, object> _boxes = new();
    private readonly Dictionary<(AdFormat, string, string), string> _networkPlacements = new();

    /// <summary>The rows of keys of the informations this simulator makes (and of the shown adverts' copies).</summary>
    public InfoShapes Shapes { get; } = new();

    /// <summary>Plans a load. The request's own entries, then <paramref name="context"/>, end every served advert's
    /// full map (user values, channel labels, custom data).</summary>
    /// <remarks>Without <paramref name="reportSources"/> (a load whose sources raise no events) no attempts are listed,
    /// and the same numbers are drawn, so that the stream stays as it would be.</remarks>
    public LoadPlan PlanLoad(AdFormat format, string placementId, IReadOnlyList<KeyValuePair<string, object?>> requestEntries,
        RequestContext context, bool reportSources = true)
    {
        var random = _random[format];
        var settings = _options.For(format);
        var script = _scripts[format];
        bool fills = script.Count > 0 ? script.Dequeue() == LoadOutcome.Fill : random.NextDouble() < settings.FillRate;
        double seconds = settings.MinLoadSeconds + random.NextDouble() * (settings.MaxLoadSeconds - settings.MinLoadSeconds);
        string requestId = NewId(random);

        // one bidder takes part, then the waterfall
        var bidder = AdNetwork.Bidders[random.Next(AdNetwork.Bidders.Count)];
        int sources = 1 + AdNetwork.Waterfall.Count;
        int winner = fills ? random.Next(sources) : -1;
        int tried = fills ? winner + 1 : sources;
        double slot = seconds / tried;

        var attempts = reportSources ? new SourceAttempt[tried] : [];
        ServedAd? served = null;
        for (int i = 0; i < tried; i++)
        {
            var network = i == 0 ? bidder : AdNetwork.Waterfall[i - 1];
            double ecpm = Ecpm(network, random);
            if (!reportSources && i != winner) continue;
            var sourceInfo = SourceInfo(format, placementId, network, i, ecpm);
            if (reportSources) attempts[i] = new SourceAttempt(placementId, network, i * slot, (i + 1) * slot, i == winner, sourceInfo);
            if (i != winner) continue;

            var creative = HouseCreativeCatalog.All[random.Next(HouseCreativeCatalog.All.Count)];
            served = new ServedAd(ServedInfo(format, placementId, requestId, sourceInfo, creative, requestEntries, context), creative);
        }
        return new LoadPlan(seconds, attempts, served);
    }

    /// <summary>Whether showing a loaded advert of this format fails.</summary>
    public bool ShowFails(AdFormat format)
    {
        double rate = _options.For(format).ShowFailRate;
        return rate > 0 && _random[format].NextDouble() < rate;
    }

    /// <summary>An id for a show of an advert, from the format's stream.</summary>
    public string NewShowId(AdFormat format) => NewId(_random[format]);

    public bool DownloadFails()
    {
        double rate = _options.Downloads.FailRate;
        return rate > 0 && _downloads.NextDouble() < rate;
    }

    private static double Ecpm(AdNetwork network, Random random) =>
        Math.Round(network.MinEcpm + random.NextDouble() * (network.MaxEcpm - network.MinEcpm), 4);

    private AdCallbackInfo SourceInfo(AdFormat format, string placementId, AdNetwork network, int index, double ecpm)
    {
        return new AdCallbackInfo(SourceRow,
        [
            Box(100_000 + (int)format * 100 + network.Id),
            Box(index),
            Box(network.Id),
            network.Name,
            NetworkPlacementId(format, placementId, network),
            ecpm,
            network.Precision,
            network.IsBidding ? True : False,
        ]);
    }

    // The served advert's information: who asked and what, the source that filled, what is shown, then the request.
    private AdCallbackInfo ServedInfo(AdFormat format, string placementId, string requestId, AdCallbackInfo sourceInfo,
        HouseCreative creative, IReadOnlyList<KeyValuePair<string, object?>> requestEntries, RequestContext context)
    {
        var keys = Shapes.Begin();
        keys.Add(CallbackInfoKeys.PlacementId);
        keys.Add(CallbackInfoKeys.Format);
        keys.Add(CallbackInfoKeys.RequestId);
        keys.AddRange(SourceRow);
        keys.Add(CallbackInfoKeys.Currency);
        keys.Add(CallbackInfoKeys.CreativeTitle);
        for (int i = 0; i < requestEntries.Count; i++) keys.Add(requestEntries[i].Key);
        if (context.Channel.Length > 0) keys.Add(CallbackInfoKeys.Channel);
        if (context.SubChannel.Length > 0) keys.Add(CallbackInfoKeys.SubChannel);
        if (context.CustomData is not null) keys.Add(CallbackInfoKeys.CustomData);
        var row = Shapes.End();

        var values = new object?[row.Length];
        int at = 0;
        values[at++] = placementId;
        values[at++] = FormatCode(format);
        values[at++] = requestId;
        sourceInfo.Values.CopyTo(values.AsSpan(at));
        at += SourceRow.Length;
        values[at++] = "USD";
        values[at++] = creative.Title;
        for (int i = 0; i < requestEntries.Count; i++) values[at++] = AdCallbackInfo.Freeze(requestEntries[i].Value);
        if (context.Channel.Length > 0) values[at++] = context.Channel;
        if (context.SubChannel.Length > 0) values[at++] = context.SubChannel;
        if (context.CustomData is not null) values[at] = context.CustomData;
        return new AdCallbackInfo(row, values);
    }

    private object Box(int value)
    {
        if (!_boxes.TryGetValue(value, out var box)) _boxes.Add(value, box = value);
        return box;
    }

    private string NetworkPlacementId(AdFormat format, string placementId, AdNetwork network)
    {
        if (_networkPlacements.TryGetValue((format, placementId, network.Code), out var id)) return id;
        string suffix = placementId.Length > 4 ? placementId[^4..] : placementId;
        id = $"{network.Code}-{FormatCode(format)}-{suffix}";
        _networkPlacements.Add((format, placementId, network.Code), id);
        return id;
    }

    private static string NewId(Random random) =>
        random.NextInt64(0, long.MaxValue).ToString("x16", CultureInfo.InvariantCulture);
}
