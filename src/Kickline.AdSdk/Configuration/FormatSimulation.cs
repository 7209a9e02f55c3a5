using System.ComponentModel.DataAnnotations;

namespace Kickline.AdSdk;

/// <summary>How the simulated ad network answers for one format.</summary>
public sealed class FormatSimulation
{
    /// <summary>Shortest simulated network time of a load, in seconds.</summary>
    [Range(0.0, 3600.0)]
    public float MinLoadSeconds { get; set; } = 0.5f;

    /// <summary>Longest simulated network time of a load, in seconds.</summary>
    [Range(0.0, 3600.0)]
    public float MaxLoadSeconds { get; set; } = 2f;

    /// <summary>Chance (0 to 1) that a load fills once the script is used up.</summary>
    [Range(0.0, 1.0)]
    public double FillRate { get; set; } = 0.9;

    /// <summary>Chance (0 to 1) that showing a loaded advert fails.</summary>
    [Range(0.0, 1.0)]
    public double ShowFailRate { get; set; }

    /// <summary>Outcomes of the first loads, in order, before the rates apply, e.g. "fail, fail, fill".</summary>
    public string Script { get; set; } = string.Empty;

    internal void Validate(string name)
    {
        if (!float.IsFinite(MinLoadSeconds) || MinLoadSeconds < 0 || !float.IsFinite(MaxLoadSeconds) || MaxLoadSeconds < MinLoadSeconds)
            throw new ArgumentException($"{name}: load seconds must satisfy 0 <= MinLoadSeconds ({MinLoadSeconds}) <= MaxLoadSeconds ({MaxLoadSeconds})");
        if (!(FillRate is >= 0 and <= 1)) throw new ArgumentException($"{name}: FillRate {FillRate} is not between 0 and 1");
        if (!(ShowFailRate is >= 0 and <= 1)) throw new ArgumentException($"{name}: ShowFailRate {ShowFailRate} is not between 0 and 1");
        try
        {
            LoadScript.Parse(Script);
        }
        catch (FormatException e)
        {
            throw new ArgumentException($"{name}: {e.Message}", e);
        }
    }
}
