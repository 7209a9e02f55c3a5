/*
 * Checks how the app refuses bad command lines and settings, and how SettingsBinder reads good
 * ones. The refusal tests go through Run, which hands the arguments to AppProcess and returns the
 * exit code and both output streams. They expect exit code 2 and a message on stderr that names
 * the fault. The binding test calls SettingsBinder directly on an in-memory configuration.
 */
using Kickline.Game.Ads;
using Microsoft.Extensions.Configuration;
using Xunit;

namespace Kickline.Game.Tests.Robustness;

/// <summary>The app started with bad settings or options: one line naming what is wrong and what is allowed, exit code 2,
/// no stack trace, and nothing started (no window, no run).</summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own data folder and
    /// Dispose removes only that one.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickline-bad-input-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A refused start may never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The second value is a fragment that stderr must contain, from a bare key up to a full
    /// sentence. The MinLoadSeconds row breaks a rule between two settings: 5 is compared with a
    /// MaxLoadSeconds of 2 that the row does not set.
    /// </summary>
    public static TheoryData<string[], string> BadInputs => new()
    {
        { ["--set", "App:WindowWidth=abc"], "App:WindowWidth=\"abc\" is not allowed: expected a whole number from 200 to 16384" },
        { ["--set", "App:WindowWidth=-5"], "App:WindowWidth=\"-5\" is not allowed: expected a whole number from 200 to 16384" },
        { ["--set", "App:WindowHeight=100000"], "App:WindowHeight" },
        { ["--set", "App:HeadlessFrameSeconds=NaN"], "expected a finite number from 0.001 to 1" },
        { ["--set", "Ads:Simulation:Interstitial:FillRate=2"], "Ads:Simulation:Interstitial:FillRate=\"2\" is not allowed: expected a finite number from 0 to 1" },
        { ["--set", "Ads:Simulation:Interstitial:MinLoadSeconds=5"], "MinLoadSeconds (5) <= MaxLoadSeconds (2)" },
        { ["--set", "Ads:Simulation:RewardDelivery=Never"], "expected one of BeforeClose, AfterClose" },
        { ["--set", "Ads:Simulation:InitSucceeds=maybe"], "expected true or false" },
        { ["--set", "Preferences:PlusShift=32"], "Preferences:PlusShift=\"32\" is not allowed: expected a whole number from 0 to 31" },
        { ["--set", "App:WindowWidht=600"], "App:WindowWidht is not a known key; the keys of App are" },
        { ["--set", "Pages:PrivacyUrl=file:///etc/passwd"], "Pages:PrivacyUrl" },
        { ["--set", "App"], "--set App: expected Section:Key=value" },
        { ["--data-dir", ""], "--data-dir needs a folder" },
        { ["--frames", "-3"], "--frames must be 0 or more" },
        { ["--frames", "many"], "Cannot parse argument 'many'" },
        { ["--soak-passes", "0"], "--soak-passes must be 1 or more" },
        { ["--autoplay", "--miss-rate", "1.5"], "--miss-rate must be a number from 0 to 1" },
        { ["--miss-rate", "0.2"], "--miss-rate needs --autoplay or --soak" },
        { ["--screenshot", "."], "is a folder" },
        { ["--screenshot", "shot.jpg"], "must end in .png" },
        { ["--config", "no-such-file.json"], "no-such-file.json does not exist" },
    };

    [Theory, MemberData(nameof(BadInputs))]
    public void A_bad_setting_or_option_is_one_line_and_exit_code_2(string[] args, string named)
    {
        var run = new List<string> { "--headless" };
        // The defaults are added only when the row does not bring the option itself, so the bad
        // value is the only one given. Five frames also keep the run short should a bad value be
        // accepted.
        if (!args.Contains("--frames")) run.AddRange(["--frames", "5"]);
        if (!args.Contains("--data-dir")) run.AddRange(["--data-dir", _dir]);
        var (code, stdout, stderr) = Run([.. run, .. args]);

        Assert.Equal(2, code);
        Assert.Contains(named, stderr, StringComparison.Ordinal);
        // .NET stack trace lines begin with three spaces and "at", so this text would reveal an
        // unhandled exception.
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
        // The summary line is what a run prints at its end, so its absence shows that none was
        // completed.
        Assert.DoesNotContain("{\"summary\":", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void A_misspelt_secret_is_named_by_its_key_and_its_value_is_not_shown()
    {
        // The key is one letter off SdkKey and matches no setting, so the message has to withhold
        // the value even for a key it does not recognise.
        var (code, _, stderr) = Run(["--headless", "--frames", "5", "--data-dir", _dir, "--set", "Ads:SdkKee=kk-very-secret"]);

        Assert.Equal(2, code);
        Assert.Contains("Ads:SdkKee is not a known key", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("kk-very-secret", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Allowed_values_are_read_with_their_types_and_absent_ones_keep_their_defaults()
    {
        // "afterclose" and "True" differ in case from the enum member and from the usual "true",
        // so the test also fixes that case is ignored. MaxLoadSeconds is left out on purpose for
        // the last assertion.
        var config = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Ads:SdkKey"] = "k",
            ["Ads:Simulation:Interstitial:FillRate"] = "0.25",
            ["Ads:Simulation:RewardDelivery"] = "afterclose",
            ["Ads:Simulation:OfferPlayAgain"] = "True",
        }).Build();

        var ads = SettingsBinder.Bind<AdSettings>(config, AdSettings.SectionName);

        Assert.Equal("k", ads.SdkKey);
        Assert.Equal(0.25, ads.Simulation.Interstitial.FillRate);
        Assert.Equal(AdSdk.RewardDelivery.AfterClose, ads.Simulation.RewardDelivery);
        Assert.True(ads.Simulation.OfferPlayAgain);
        // Compared with a new FormatSimulation rather than a number, so changing the default does
        // not break the test.
        Assert.Equal(new AdSdk.FormatSimulation().MaxLoadSeconds, ads.Simulation.Interstitial.MaxLoadSeconds);
    }

    private static (int Code, string Stdout, string Stderr) Run(string[] args) => AppProcess.Run(args);
}
