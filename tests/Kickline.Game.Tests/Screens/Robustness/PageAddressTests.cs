/*
 * Checks page addresses at three points: the UrlOpener predicate on raw strings, the settings
 * screen's privacy button in a headless game, and the PageSettings section the addresses come
 * from. The button test swaps a recording launcher into the runtime, so nothing real is opened.
 * The configuration tests bind and validate PageSettings, then copy it into GameSceneOptions, the
 * same object through which the button test injects its bad address.
 */
using Kickline.Engine;
using Kickline.Game.Tests.Ads;
using Microsoft.Extensions.Configuration;
using Xunit;

namespace Kickline.Game.Tests.Screens;

/// <summary>The settings screen's page links open only absolute web and mail addresses; anything else is refused and said.</summary>
public sealed class PageAddressTests
{
    [Theory]
    [InlineData("https://www.example.com/kickline/privacy", true)]
    [InlineData("http://example.com/terms?lang=en#top", true)]
    [InlineData("mailto:support@example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("", false)]
    [InlineData("www.example.com/privacy", false)]             // relative: no scheme
    [InlineData("/etc/passwd", false)]                         // a local path reads as a file address on Unix
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("https://", false)]
    [InlineData("https:example.com", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--version", false)]
    [InlineData("mailto:", false)]
    [InlineData("xdg-open https://example.com", false)]
    public void Only_absolute_http_https_and_mailto_addresses_are_openable(string address, bool openable) =>
        Assert.Equal(openable, UrlOpener.IsOpenable(address));

    [Theory]
    [InlineData("file:///home/player/.ssh/id_rsa")]
    [InlineData("--help")]
    [InlineData("")]
    public void A_configured_address_that_is_not_openable_is_refused_with_a_warning_and_never_reaches_the_opener(string address)
    {
        var opener = new RecordingUrlLauncher();
        using var game = AdGameHost.Start(pages: new GameSceneOptions { PrivacyUrl = address });
        // Must be set before the button is pressed, since the recorder can only hold what is sent
        // after it is in place.
        game.Runtime.PageOpener = opener;
        // The settings screen is reached through GameManager.instance, so the game has to be up
        // before the next step.
        game.Host.StepUntil(() => GameManager.instance is { canPlay: true }, maxFrames: 600);

        GameManager.instance!.uiManager!.uiSetting!.OpenPrivacy();

        // An empty record alone would also fit a button that does nothing; the warning below shows
        // the address was looked at and refused.
        Assert.Empty(opener.Opened);
        Assert.Contains(game.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[UrlOpener] refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_page_addresses_are_https_and_reach_the_settings_screen()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "appsettings.json");
        var pages = new ConfigurationBuilder().AddJsonFile(file, optional: false).Build()
            .GetSection(PageSettings.SectionName).Get<PageSettings>()!;

        pages.Validate();
        Assert.All(new[] { pages.PrivacyUrl, pages.TermUrl, pages.ContactUrl }, a => Assert.StartsWith("https://", a, StringComparison.Ordinal));
        // LoadingSeconds is preset to show that ApplyTo fills in the three addresses and keeps the
        // other options.
        var options = pages.ApplyTo(new GameSceneOptions { LoadingSeconds = 4 });
        Assert.Equal((pages.PrivacyUrl, pages.TermUrl, pages.ContactUrl, 4f), (options.PrivacyUrl, options.TermsUrl, options.ContactUrl, options.LoadingSeconds));
    }

    [Fact]
    public void Page_settings_without_usable_addresses_are_refused_naming_each()
    {
        // One good, one relative and one empty address: the single exception must name both bad
        // keys, so validation cannot stop at the first.
        var pages = new PageSettings { PrivacyUrl = "https://www.example.com/privacy", TermUrl = "terms.html", ContactUrl = string.Empty };

        var e = Assert.Throws<InvalidOperationException>(pages.Validate);
        Assert.Contains("Pages:TermUrl", e.Message, StringComparison.Ordinal);
        Assert.Contains("Pages:ContactUrl", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("Pages:PrivacyUrl", e.Message, StringComparison.Ordinal);
    }
}
