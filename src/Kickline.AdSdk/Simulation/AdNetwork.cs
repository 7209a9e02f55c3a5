namespace Kickline.AdSdk;

/// <summary>A simulated ad network behind an ad source: how it competes and what it pays.</summary>
internal sealed record AdNetwork(int Id, string Name, string Code, bool IsBidding, string Precision, double MinEcpm, double MaxEcpm)
{
    /// <summary>The error message of a bid this network did not make.</summary>
    public string NoBidMessage { get; } = Name + " did not bid";

    /// <summary>The error message of a waterfall slot this network did not fill.</summary>
    public string NoFillMessage { get; } = Name + " had no advert";

    /// <summary>Networks that bid for every request; one of them takes part in each load.</summary>
    public static IReadOnlyList<AdNetwork> Bidders { get; } =
    [
        new(31, "Lumen Bid", "lmb", true, "exact", 4, 28),
        new(44, "Northwind Exchange", "nwx", true, "exact", 2, 18),
    ];

    /// <summary>The waterfall after the auction, highest floor first; the house source comes last.</summary>
    public static IReadOnlyList<AdNetwork> Waterfall { get; } =
    [
        new(12, "Pixelbay Media", "pxb", false, "publisher_defined", 9, 14),
        new(7, "Meadowlark Ads", "mdl", false, "publisher_defined", 3, 8),
        new(1, "Kickline House", "kh", false, "estimated", 0.4, 1.2),
    ];
}
