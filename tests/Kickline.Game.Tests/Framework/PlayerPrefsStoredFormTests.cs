/*
 * Pins the exact form in which CPlayerPrefs and Prefs keep values, so that data already saved
 * stays readable. Expected texts and numbers were computed outside this code and are compared with
 * the raw content of _store, then read back through the layer. Two switches choose the form:
 * Rijndael enciphering, which is on at the start, and an XOR scramble, which is off. Tests that
 * change a switch or the salt put it back in a finally block.
 */
using System.Globalization;
using Framework;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Framework;

public sealed class PlayerPrefsStoredFormTests
{
    private const int NotAnInt = -424242; // a platform integer read of a key that holds no integer gives the default back

    private readonly MemoryPreferenceStore _store = PlayerPrefsShippedSettings.Install();

    // Made once with the openssl command line and the shipped "Preferences" values (Salt 609470036,
    // CipherSalt 6db3df4eda7aafca429c0a0b9d), independently of this code:
    //   P=$(printf '%s' "$KEY" | openssl md5 | awk '{print $2}')609470036
    //   D=$(openssl kdf -keylen 48 -kdfopt digest:SHA1 -kdfopt "pass:$P" -kdfopt hexsalt:6db3df4eda7aafca429c0a0b9d \
    //       -kdfopt iter:1000 PBKDF2 | tr -d ':' | tr 'A-F' 'a-f')
    //   printf '%s' "$VALUE" | iconv -f UTF-8 -t UTF-16LE | openssl enc -aes-256-cbc -K ${D:0:64} -iv ${D:64:32} | base64 -w0
    public static TheoryData<string, int, string> ShippedVectors => new()
    {
        { "music_state", 0, "wnVta+UUaalIVN1t9lqo5A==" },
        { "music_state", 1, "lUkRxj0GuXChdCmI5iv4Lw==" },
        { "sound_state", 0, "YX24W+mws2rCPEjYS89c+Q==" },                                  // same value, other key
        { "current_level_num", int.MinValue, "qdIx6IWtNPh4KUJ3wYyTK1EKKEgIskHKoIoY7iLrbfA=" }, // 11 characters: two blocks
    };

    [Theory, MemberData(nameof(ShippedVectors))]
    public void SetInt_stores_the_enciphered_text_an_independent_implementation_computes(string key, int value, string expected)
    {
        // Writing twice must leave the same text, because the AES key and IV are both derived from
        // the preference key and the salts, with nothing random in them.
        CPlayerPrefs.SetInt(key, value);
        CPlayerPrefs.SetInt(key, value);

        Assert.Equal(expected, _store.GetString(key));
        Assert.Equal(NotAnInt, _store.GetInt(key, NotAnInt));                      // a text, never a platform integer
        // The default of 99 matches none of the values, so a failed read cannot pass as a correct
        // one.
        Assert.Equal(value, CPlayerPrefs.GetInt(key, 99));
    }

    /// <summary>
    /// The getters supply these defaults themselves: switches are on and levels start at 1,
    /// although a bare GetInt would give 0.
    /// </summary>
    [Fact]
    public void Prefs_read_their_defaults_on_an_empty_store()
    {
        Assert.True(Prefs.IsMusicOn);
        Assert.True(Prefs.IsSoundOn);
        Assert.True(Prefs.IsVibratorOn);
        Assert.Equal(1, Prefs.CurrentLevelNum);
        Assert.Equal(1, Prefs.CurrentLevelText);
    }

    [Fact]
    public void A_switch_through_Prefs_is_one_24_character_text_under_its_key_and_reads_back()
    {
        Prefs.IsSoundOn = false;
        var off = _store.GetString("sound_state");
        Assert.Equal("YX24W+mws2rCPEjYS89c+Q==", off);
        Assert.False(Prefs.IsSoundOn);

        Prefs.IsSoundOn = true;
        var on = _store.GetString("sound_state");
        // The digit 1 is two bytes in UTF-16 and is padded to one 16-byte block, which Base64
        // turns into 24 characters.
        Assert.Equal(24, on.Length);
        Assert.NotEqual(off, on);
        Assert.True(Prefs.IsSoundOn);

        Prefs.CurrentLevelText = 12;
        Assert.Equal(12, Prefs.CurrentLevelText);
        Assert.Equal(12, CPlayerPrefs.GetInt("current_level_text"));
    }

    /// <summary>
    /// A stored 2 reads false even though the default is true, so the default is used only when the
    /// key is absent.
    /// </summary>
    [Fact]
    public void Only_a_stored_1_reads_true()
    {
        CPlayerPrefs.SetInt("flag", 2);
        Assert.False(CPlayerPrefs.GetBool("flag", true));
        CPlayerPrefs.SetInt("flag", 1);
        Assert.True(CPlayerPrefs.GetBool("flag", false));
        Assert.True(CPlayerPrefs.GetBool("absent", true));
    }

    /// <summary>
    /// A default must skip the unscrambling step, which would otherwise turn it into another
    /// number. The extreme values and both switch settings would reveal that.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void An_absent_key_gives_the_default_back_unchanged(bool xor, bool rijndael)
    {
        CPlayerPrefs.useXor(xor);
        CPlayerPrefs.useRijndael(rijndael);
        try
        {
            Assert.Equal(int.MinValue, CPlayerPrefs.GetInt("absent", int.MinValue));
            Assert.Equal(12_345, CPlayerPrefs.GetInt("absent", 12_345));
            Assert.Equal(long.MaxValue, CPlayerPrefs.GetLong("absent", long.MaxValue));
            Assert.Equal(0.1f, CPlayerPrefs.GetFloat("absent", 0.1f));
            Assert.Equal("d", CPlayerPrefs.GetString("absent", "d"));
            Assert.Equal(0, CPlayerPrefs.GetInt("absent"));
            Assert.Equal("", CPlayerPrefs.GetString("absent"));
        }
        finally
        {
            CPlayerPrefs.useXor(false);
            CPlayerPrefs.useRijndael(true);
        }
    }

    // Independent computation of the scramble for key "xor_key" with the shipped Salt 609470036 and PlusShift 18:
    // x = sum of the key's UTF-16 units + salt = 609470805, plus = x AND (x << 18) = 609222656, stored = (v + plus) XOR x.
    [Theory]
    [InlineData(int.MinValue, -2147235499)]
    [InlineData(int.MaxValue, -2145634646)]
    [InlineData(0, 248149)]
    public void The_XOR_scramble_keeps_every_32_bit_value_as_a_platform_integer(int value, int scrambled)
    {
        // With the cipher off and the scramble on, integers are stored as platform integers
        // instead of text.
        CPlayerPrefs.useXor(true);
        CPlayerPrefs.useRijndael(false);
        try
        {
            // For 0 the stored number is 609222656 XOR 609470805 = 248149. For int.MaxValue adding
            // plus overflows, and the sum must wrap in 32 bits: reading applies XOR x and
            // subtracts plus, which undoes the wrap exactly. A checked addition would throw here.
            CPlayerPrefs.SetInt("xor_key", value);
            Assert.Equal(scrambled, _store.GetInt("xor_key", NotAnInt));
            Assert.Equal(value, CPlayerPrefs.GetInt("xor_key", 7));

            // Besides the two neighbours of zero, these are plus itself and the negative of x for
            // this key.
            foreach (var v in new[] { -1, 1, 609222656, -609470805 })
            {
                CPlayerPrefs.SetInt("xor_key", v);
                Assert.Equal(v, CPlayerPrefs.GetInt("xor_key"));
            }
        }
        finally
        {
            CPlayerPrefs.useXor(false);
            CPlayerPrefs.useRijndael(true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Scrambled_text_comes_back_unit_for_unit(bool rijndael)
    {
        // Includes a null character, a surrogate pair, U+FFFF and a lone surrogate. .NET encodings
        // replace a lone surrogate by default, so it comes back only if the scrambled text is
        // handled as 16-bit units.
        const string text = "abc \u0000 é ⚽ \uD83D\uDE00 \uFFFF \uD800";
        CPlayerPrefs.useXor(true);
        CPlayerPrefs.useRijndael(rijndael);
        try
        {
            CPlayerPrefs.SetString("xor_text", text);
            // Guards against a scramble that does nothing, which would pass the round trip as
            // well.
            Assert.NotEqual(text, _store.GetString("xor_text"));
            Assert.Equal(text, CPlayerPrefs.GetString("xor_text"));
            CPlayerPrefs.SetLong("xor_long", long.MinValue);
            Assert.Equal(long.MinValue, CPlayerPrefs.GetLong("xor_long"));
        }
        finally
        {
            CPlayerPrefs.useXor(false);
            CPlayerPrefs.useRijndael(true);
        }
    }

    /// <summary>
    /// Doubles are stored unenciphered. The invariant culture keeps the decimal point the same on
    /// every machine, and the round-trip format keeps all digits, so the extremes and 1/3 must
    /// return bit for bit.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(1.0 / 3)]
    [InlineData(double.MaxValue)]
    [InlineData(double.Epsilon)]
    [InlineData(-2.5e-300)]
    [InlineData(double.NegativeInfinity)]
    public void SetDouble_returns_the_identical_double_from_readable_text_under_the_key_itself(double value)
    {
        CPlayerPrefs.SetDouble("ratio", value);
        Assert.Equal(value.ToString("R", CultureInfo.InvariantCulture), _store.GetString("ratio"));
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(CPlayerPrefs.GetDouble("ratio", 5)));
    }

    /// <summary>
    /// An empty text counts as 0, not as unreadable, so the default of 5 is not used; only the
    /// absent key gets it.
    /// </summary>
    [Fact]
    public void GetDouble_reads_0_for_an_empty_text_and_the_default_for_an_absent_key()
    {
        _store.SetString("ratio", "");
        Assert.Equal(0d, CPlayerPrefs.GetDouble("ratio", 5));
        Assert.Equal(5d, CPlayerPrefs.GetDouble("absent", 5));
        Assert.Equal(0d, CPlayerPrefs.GetDouble("absent"));
    }

    /// <summary>
    /// Covers the types whose values do not fit a platform integer, with the switches at their
    /// start values. Writing null still creates the key, so a later read gives the empty text
    /// instead of its default.
    /// </summary>
    [Fact]
    public void Longs_floats_and_texts_round_trip()
    {
        CPlayerPrefs.SetLong("long", long.MinValue);
        CPlayerPrefs.SetFloat("float", 0.1f);
        CPlayerPrefs.SetFloat("nan", float.NaN);
        CPlayerPrefs.SetString("text", "Kickline ⚽");
        CPlayerPrefs.SetString("null", null);

        Assert.Equal(long.MinValue, CPlayerPrefs.GetLong("long"));
        Assert.Equal(0.1f, CPlayerPrefs.GetFloat("float"));
        Assert.True(float.IsNaN(CPlayerPrefs.GetFloat("nan")));
        Assert.Equal("Kickline ⚽", CPlayerPrefs.GetString("text"));
        Assert.True(CPlayerPrefs.HasKey("null"));
        Assert.Equal("", CPlayerPrefs.GetString("null", "default"));   // null is stored as the empty text
    }

    [Fact]
    public void DeleteKey_and_DeleteAll_remove_keys_including_the_games_plain_ones()
    {
        CPlayerPrefs.SetInt("a", 1);
        CPlayerPrefs.SetInt("b", 2);
        // Written past the layer, as the game does with its own readable keys.
        _store.SetInt("Coin", 300);
        _store.SetInt("CurrentLevel", 4);

        CPlayerPrefs.DeleteKey("a");
        Assert.False(CPlayerPrefs.HasKey("a"));
        Assert.True(CPlayerPrefs.HasKey("b"));

        // Clears the whole platform store, including keys that CPlayerPrefs never wrote, so a
        // caller cannot use it to reset only the enciphered values.
        CPlayerPrefs.DeleteAll();
        Assert.False(_store.HasKey("b"));
        Assert.False(_store.HasKey("Coin"));
        Assert.False(_store.HasKey("CurrentLevel"));
    }

    /// <summary>
    /// The salt is part of the password, so a new one must change the stored text from the very
    /// next write. A derived key kept from the earlier salt would produce the old text and fail
    /// here.
    /// </summary>
    [Fact]
    public void The_password_follows_a_new_salt_at_once()
    {
        CPlayerPrefs.SetInt("music_state", 0);
        Assert.Equal("wnVta+UUaalIVN1t9lqo5A==", _store.GetString("music_state"));
        CPlayerPrefs.setSalt(1);
        try
        {
            CPlayerPrefs.SetInt("music_state", 0);
            Assert.NotEqual("wnVta+UUaalIVN1t9lqo5A==", _store.GetString("music_state"));
            // Only the value written under the new salt is read here; text enciphered under the
            // earlier salt would need that salt again.
            Assert.Equal(0, CPlayerPrefs.GetInt("music_state", 9));
        }
        finally
        {
            CPlayerPrefs.setSalt(PlayerPrefsShippedSettings.Values.Salt!.Value);
        }
    }

    /// <summary>
    /// The hash of the preference key is the first part of its cipher password, so its letter case
    /// and the UTF-8 encoding matter: uppercase digits would give another password and make saved
    /// values unreadable. An empty input is hashed like any other.
    /// </summary>
    [Fact]
    public void HashSum_is_the_lowercase_hex_MD5_of_the_UTF8_bytes()
    {
        Assert.Equal("e15d64fee78c33c64ef107f1bef4edd0", CPlayerPrefs.hashSum("music_state")); // printf music_state | openssl md5
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", CPlayerPrefs.hashSum(""));
    }
}
