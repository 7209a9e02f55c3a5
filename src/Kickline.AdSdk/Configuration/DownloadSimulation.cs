using System.ComponentModel.DataAnnotations;

namespace Kickline.AdSdk;

/// <summary>How the app downloads started from an advert's call to action progress.</summary>
public sealed class DownloadSimulation
{
    /// <summary>Seconds from the start of a download to its end.</summary>
    [Range(0.001, 3600.0)]
    public float DownloadSeconds { get; set; } = 4f;

    /// <summary>Seconds between two progress reports.</summary>
    [Range(0.001, 3600.0)]
    public float UpdateIntervalSeconds { get; set; } = 1f;

    /// <summary>Seconds from the end of the download to the installed report.</summary>
    [Range(0.0, 3600.0)]
    public float InstallSeconds { get; set; } = 2f;

    /// <summary>Chance (0 to 1) that a download fails half-way.</summary>
    [Range(0.0, 1.0)]
    public double FailRate { get; set; }

    internal void Validate()
    {
        if (!(DownloadSeconds > 0) || !(UpdateIntervalSeconds > 0) || !(InstallSeconds >= 0) || !float.IsFinite(DownloadSeconds + UpdateIntervalSeconds + InstallSeconds))
            throw new ArgumentException("Downloads: DownloadSeconds and UpdateIntervalSeconds must be positive and InstallSeconds not negative");
        if (!(FailRate is >= 0 and <= 1)) throw new ArgumentException($"Downloads: FailRate {FailRate} is not between 0 and 1");
    }
}
