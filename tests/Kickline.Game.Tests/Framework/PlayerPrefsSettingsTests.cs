/*
 * Checks that the preference layer refuses to work without complete settings. One test removes the
 * settings and expects typed reads and writes to throw; the other assigns faulty settings and
 * expects the assignment itself to throw, leaving the working ones in force. Errors must name the
 * configuration entry at fault.
 */
using Framework;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Framework;

public sealed class PlayerPrefsSettingsTests
{
    public PlayerPrefsSettingsTests() => PlayerPrefsShippedSettings.Install();

    [Fact]
    public void Without_settings_every_typed_read_and_write_fails_naming_what_is_missing()
    {
        // Removing the settings is allowed; the failure comes at the first typed access. Reads
        // fail as well, instead of quietly returning the default.
        PlayerPrefsSettings.Current = null;
        try
        {
            var ops = new Action[]
            {
                () => CPlayerPrefs.SetInt("k", 1),
                () => CPlayerPrefs.GetInt("k", 1),
                () => CPlayerPrefs.GetString("k"),
                () => CPlayerPrefs.SetFloat("k", 1f),
                () => CPlayerPrefs.GetBool("k", true),
                () => _ = Prefs.IsMusicOn,
            };
            foreach (var op in ops)
            {
                var error = Assert.Throws<InvalidOperationException>(op);
                Assert.Contains("Preferences:Salt", error.Message, StringComparison.Ordinal);
                Assert.Contains("Preferences:CipherSalt", error.Message, StringComparison.Ordinal);
            }
            // The raw store needs no settings, so it can show that SetInt threw before writing
            // anything.
            Assert.False(Preferences.HasKey("k"));
        }
        finally
        {
            PlayerPrefsShippedSettings.Install();
        }
    }

    /// <summary>
    /// Columns are salt, shift, cipher salt and the entry the error must name. C# uses only the low
    /// five bits of a 32-bit shift count, so 32 would act as 0 and -1 as 31 without any error. The
    /// cipher salt must be 26 hexadecimal digits, which is 13 bytes.
    /// </summary>
    public static TheoryData<int?, int?, string?, string> BadSettings => new()
    {
        { null, 18, "6db3df4eda7aafca429c0a0b9d", "Preferences:Salt" },
        { 1, null, "6db3df4eda7aafca429c0a0b9d", "Preferences:PlusShift" },
        { 1, 32, "6db3df4eda7aafca429c0a0b9d", "Preferences:PlusShift" },
        { 1, -1, "6db3df4eda7aafca429c0a0b9d", "Preferences:PlusShift" },
        { 1, 18, null, "Preferences:CipherSalt" },
        { 1, 18, "6db3df4eda7aafca429c0a0b", "Preferences:CipherSalt" },     // 12 bytes
        { 1, 18, "6db3df4eda7aafca429c0a0b9d00", "Preferences:CipherSalt" }, // 14 bytes
        { 1, 18, "6db3df4eda7aafca429c0a0bzz", "Preferences:CipherSalt" },   // not hexadecimal
    };

    [Theory, MemberData(nameof(BadSettings))]
    public void Incomplete_or_malformed_settings_are_refused_and_the_installed_ones_stay(int? salt, int? shift, string? cipherSalt, string named)
    {
        CPlayerPrefs.SetInt("music_state", 0);
        var bad = new PlayerPrefsSettings { Salt = salt, PlusShift = shift, CipherSalt = cipherSalt };

        var error = Assert.Throws<InvalidOperationException>(() => PlayerPrefsSettings.Current = bad);

        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        Assert.Equal("wnVta+UUaalIVN1t9lqo5A==", Preferences.GetString("music_state"));
        // Reading 0 instead of the default 9 proves that the earlier settings still decipher the
        // text written before the failed assignment.
        Assert.Equal(0, CPlayerPrefs.GetInt("music_state", 9));
    }
}
