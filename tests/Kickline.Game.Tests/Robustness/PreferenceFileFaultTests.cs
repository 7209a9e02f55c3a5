using Kickline.Engine;
using Kickline.Game;
using Kickline.Tools;
using Xunit;

namespace Kickline.Game.Tests.Robustness;

/// <summary>The preference file damaged on disk while the bot plays: the game plays on and the next save writes the
/// whole progress again, so a fresh read finds every level cleared and every coin taken.</summary>
public class PreferenceFileFaultTests
{
    public static TheoryData<string> Damages => new() { "truncated", "garbage", "deleted", "emptied" };

    [Theory, MemberData(nameof(Damages))]
    public void Progress_survives_the_file_being_damaged_between_two_levels(string damage)
    {
        var dir = Directory.CreateTempSubdirectory("kickline-prefs-fault-");
        try
        {
            // a balance stored before this run and not touched by the damage's level
            var before = new FilePreferenceStore(dir.FullName);
            before.SetInt("Coin", 250);
            before.Save();
            using var session = GameBootstrap.Build(new GameSessionOptions { DataDirectory = dir.FullName, Adverts = false }, SessionConfiguration.Build());
            var store = (FilePreferenceStore)session.Preferences;
            var host = session.Host!;
            session.StartScene(GameScenes.GameSceneName);
            var pilot = AutoplayPilot.Install(host.Runtime, host.Input);

            host.StepUntil(() => new FilePreferenceStore(dir.FullName).GetInt("CurrentLevel") == 1, maxFrames: 20_000);
            Assert.Equal(1, pilot.Stats.Levels);
            store.Save(); // the frames' saves are written off the frame thread: none may land after the damage
            Damage(store.FilePath, damage);
            host.StepUntil(() => pilot.Stats.Levels == 2, maxFrames: 20_000);
            host.StepFrames(2);
            store.Save(); // waits for the newest write, as every way out of the game does

            var reread = new FilePreferenceStore(dir.FullName);
            Assert.Equal(2, reread.GetInt("CurrentLevel"));
            Assert.Equal(store.GetInt("Coin"), reread.GetInt("Coin"));
            Assert.True(reread.GetInt("Coin") >= 250, $"coins {reread.GetInt("Coin")}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static void Damage(string path, string how)
    {
        switch (how)
        {
            case "truncated":
                var text = File.ReadAllText(path);
                File.WriteAllText(path, text[..(text.Length / 2)]);
                break;
            case "garbage":
                File.WriteAllBytes(path, [0xFF, 0x00, 0x7B, 0x22, 0xC3]);
                break;
            case "deleted":
                File.Delete(path);
                break;
            default:
                File.WriteAllText(path, string.Empty);
                break;
        }
    }
}
