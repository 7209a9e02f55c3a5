using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The "Pages" section of the app's configuration: the addresses the settings screen opens (privacy policy,
/// terms, contact), deployment values.</summary>
/// <remarks>The app binds the section and gives the addresses to the scenes with <see cref="ApplyTo"/>.</remarks>
public sealed class PageSettings
{
    public const string SectionName = "Pages";

    public string PrivacyUrl { get; set; } = string.Empty;

    public string TermUrl { get; set; } = string.Empty;

    public string ContactUrl { get; set; } = string.Empty;

    /// <exception cref="InvalidOperationException">An address is missing or is not an absolute http, https or mailto address;
    /// the message names every such value.</exception>
    public void Validate()
    {
        var problems = new List<string>();
        foreach (var (name, value) in new[] { (nameof(PrivacyUrl), PrivacyUrl), (nameof(TermUrl), TermUrl), (nameof(ContactUrl), ContactUrl) })
        {
            if (!UrlOpener.IsOpenable(value)) problems.Add($"{SectionName}:{name} (\"{value}\") is not an absolute http, https or mailto address");
        }
        if (problems.Count > 0) throw new InvalidOperationException("The page addresses are not usable: " + string.Join("; ", problems) + ".");
    }

    /// <summary>The scene options with these addresses for the settings screen.</summary>
    public GameSceneOptions ApplyTo(GameSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options with { PrivacyUrl = PrivacyUrl, TermsUrl = TermUrl, ContactUrl = ContactUrl };
    }
}
