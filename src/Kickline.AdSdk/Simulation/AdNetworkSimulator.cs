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

    /// <summary>Plans a load. <paramref name="context"/> ends every served advert's full map (channel, custom data, user values).</summary>
    public LoadPlan PlanLoad(AdFormat format, string placementId, IReadOnlyList<KeyValuePair<string, object?>> context)
    {
        var random = _random[format];
        var settings = _options.For(format);
        var script = _scripts[format];
        bool fills = script.Count > 0 ? script.Dequeue() == LoadOutcome.Fill : random.NextDouble() < settings.FillRate;
        double seconds = settings.MinLoadSeconds + random.NextDouble() * (settings.MaxLoadSeconds - settings.MinLoadSeconds);
        string requestId = NewId(random);

        var sources = new List<AdNetwork> { AdNetwork.Bidders[random.Next(AdNetwork.Bidders.Count)] };
        sources.AddRange(AdNetwork.Waterfall);
        int winner = fills ? random.Next(sources.Count) : -1;
        int tried = fills ? winner + 1 : sources.Count;
        double slot = seconds / tried;

        var attempts = new List<SourceAttempt>(tried);
        ServedAd? served = null;
        for (int i = 0; i < tried; i++)
        {
            var network = sources[i];
            var sourceEntries = SourceEntries(format, placementId, network, i, random);
            var sourceInfo = new AdCallbackInfo(sourceEntries);
            attempts.Add(new SourceAttempt(network.IsBidding, i * slot, (i + 1) * slot, i == winner, sourceInfo));
            if (i != winner) continue;

            var creative = HouseCreativeCatalog.All[random.Next(HouseCreativeCatalog.All.Count)];
            var entries = new List<KeyValuePair<string, object?>>
            {
                new(CallbackInfoKeys.PlacementId, placementId),
                new(CallbackInfoKeys.Format, FormatCode(format)),
                new(CallbackInfoKeys.RequestId, requestId),
            };
            entries.AddRange(sourceEntries);
            entries.Add(new(CallbackInfoKeys.Currency, "USD"));
            entries.Add(new(CallbackInfoKeys.CreativeTitle, creative.Title));
            entries.AddRange(context);
            served = new ServedAd(new AdCallbackInfo(entries), creative);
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

    private static List<KeyValuePair<string, object?>> SourceEntries(AdFormat format, string placementId, AdNetwork network, int index, Random random)
    {
        double ecpm = Math.Round(network.MinEcpm + random.NextDouble() * (network.MaxEcpm - network.MinEcpm), 4);
        string suffix = placementId.Length > 4 ? placementId[^4..] : placementId;
        return
        [
            new(CallbackInfoKeys.SourceId, 100_000 + (int)format * 100 + network.Id),
            new(CallbackInfoKeys.SourceIndex, index),
            new(CallbackInfoKeys.NetworkId, network.Id),
            new(CallbackInfoKeys.NetworkName, network.Name),
            new(CallbackInfoKeys.NetworkPlacementId, $"{network.Code}-{FormatCode(format)}-{suffix}"),
            new(CallbackInfoKeys.Ecpm, ecpm),
            new(CallbackInfoKeys.EcpmPrecision, network.Precision),
            new(CallbackInfoKeys.IsBidding, network.IsBidding),
        ];
    }

    private static string NewId(Random random) =>
        random.NextInt64(0, long.MaxValue).ToString("x16", CultureInfo.InvariantCulture);
}
