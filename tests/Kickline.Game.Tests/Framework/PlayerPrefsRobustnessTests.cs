/*
 * Checks that the preference readers survive whatever text is stored under a key. Fixed cases come
 * first: text that cannot be deciphered, text that deciphers but is not a number, and a platform
 * integer where enciphered text is expected. A generated test then pushes 400 texts through the
 * readers and only requires that none of them throws. Damaged text is written directly to _store,
 * below the cipher, while CPlayerPrefs.SetString is used when the text must decipher correctly and
 * fail later.
 */
using CsCheck;
using Framework;
using Kickline.Engine;
using Xunit;

namespace Kickline.Game.Tests.Framework;

public sealed class PlayerPrefsRobustnessTests
{
    private readonly MemoryPreferenceStore _store = PlayerPrefsShippedSettings.Install();

    /// <summary>
    /// Each row fails at a different stage of reading. The partial block is 16 Base64 characters,
    /// which is 12 bytes, less than the 16-byte block AES needs. The last row is a sound text in
    /// the wrong place: the password is derived from the key's name, so it cannot be read under
    /// another key.
    /// </summary>
    public static TheoryData<string, string> UnreadableTexts => new()
    {
        { "not Base64", "%%% not base64 %%%" },
        { "empty", "" },
        { "Base64 that does not decipher", "AAAAAAAAAAAAAAAAAAAAAA==" },
        { "a partial cipher block", "wnVta+UUaalIVN1t" },
        { "enciphered under another key", "lUkRxj0GuXChdCmI5iv4Lw==" },  // music_state's 1, moved under "target"
    };

    [Theory, MemberData(nameof(UnreadableTexts))]
    public void A_stored_text_that_does_not_decipher_reads_as_the_default_with_one_warning_naming_the_key(string what, string stored)
    {
        // The defaults are boxed for comparison with the boxed result, so each literal must have
        // the type its reader returns, such as -8L for a long.
        var reads = new (string Name, Func<object> Read, object Default)[]
        {
            ("GetInt", () => CPlayerPrefs.GetInt("target", 7), 7),
            ("GetLong", () => CPlayerPrefs.GetLong("target", -8L), -8L),
            ("GetFloat", () => CPlayerPrefs.GetFloat("target", 0.5f), 0.5f),
            ("GetString", () => CPlayerPrefs.GetString("target", "d"), "d"),
            ("GetBool", () => CPlayerPrefs.GetBool("target", true), true),
        };
        foreach (var (name, read, expected) in reads)
        {
            // Stores the text again and opens a new capture for each reader, so every one starts
            // from the same state and must log exactly one warning of its own.
            _store.SetString("target", stored);
            using var log = Log.Capture();
            Assert.Equal(expected, read());
            var warning = Assert.Single(log.Warnings);
            Assert.Contains("'target'", warning, StringComparison.Ordinal);
            // Unreadable data is recoverable, so it may warn but must not be logged as an error.
            Assert.False(log.Errors.Any(), $"{what}, {name}");
        }
    }

    /// <summary>
    /// The word is enciphered properly, so deciphering succeeds and only the number parsing fails.
    /// Each of the four reads warns once.
    /// </summary>
    [Fact]
    public void A_deciphered_text_that_is_not_the_requested_number_reads_as_the_default_with_one_warning()
    {
        CPlayerPrefs.SetString("level", "twelve");
        using var log = Log.Capture();
        Assert.Equal(3, CPlayerPrefs.GetInt("level", 3));
        Assert.Equal(4L, CPlayerPrefs.GetLong("level", 4L));
        Assert.Equal(5f, CPlayerPrefs.GetFloat("level", 5f));
        Assert.False(CPlayerPrefs.GetBool("level", false));
        Assert.Equal(4, log.Warnings.Count(w => w.Contains("'level'", StringComparison.Ordinal)));

        // Doubles are kept as readable text outside the cipher, so the bad text goes straight into
        // the store.
        _store.SetString("ratio", "not a double");
        Assert.Equal(2.5, CPlayerPrefs.GetDouble("ratio", 2.5));
    }

    /// <summary>
    /// The typed layer expects text under a key. An integer found there counts as unreadable, and
    /// its value of 300 is not passed on.
    /// </summary>
    [Fact]
    public void A_platform_integer_under_a_key_reads_as_the_default()
    {
        _store.SetInt("Coin", 300);           // the game's own readable key
        Assert.Equal(1, CPlayerPrefs.GetInt("Coin", 1));
        Assert.Equal("d", CPlayerPrefs.GetString("Coin", "d"));
    }

    /// <summary>Stored texts of every kind the readers might meet: anything at all, Base64 of random bytes, and
    /// well-enciphered random plaintext (which reaches the number parsers and the array decoders).</summary>
    private static Gen<(int Kind, string Text)> StoredTexts =>
        Gen.OneOf(
            Gen.String.Select(s => (0, s)),
            Gen.Byte.Array[0, 64].Select(b => (1, Convert.ToBase64String(b))),
            Gen.Byte.Array[0, 64].Select(b => (2, Convert.ToBase64String(b) + "|" + new string('x', b.Length % 7))),
            Gen.String.Select(s => (2, s)),
            Gen.Byte.Array[0, 40].Select(b => (2, Convert.ToBase64String(b))),
            Gen.Select(Gen.Byte[0, 8], Gen.Byte.Array[0, 40], (type, b) => (2, Convert.ToBase64String([type, .. b]))),
            Gen.Int.Select(i => (2, i.ToString(System.Globalization.CultureInfo.InvariantCulture))));

    /// <summary>
    /// The seed, single iteration and single thread make each run use the same 400 texts, and one
    /// thread is needed because all cases share the key "fuzz". Kinds 0 and 1 go in raw and mostly
    /// test deciphering; kind 2 is enciphered first, so its random content reaches the number
    /// parsers and array decoders, partly behind a type byte from 0 to 8.
    /// </summary>
    [Fact]
    public void No_stored_text_makes_a_reader_throw()
    {
        StoredTexts.Array[400].Sample(cases =>
        {
            foreach (var (kind, text) in cases)
            {
                if (kind == 2) CPlayerPrefs.SetString("fuzz", text);   // enciphered properly: the plaintext is random
                else _store.SetString("fuzz", text);
                ReadEverything("fuzz");
            }
        }, seed: "bNkFZxjCkv61", iter: 1, threads: 1);
    }

    /// <summary>
    /// Results are ignored, since the only failure looked for is an exception. A reader added to
    /// either class is covered only once it is called here.
    /// </summary>
    private static void ReadEverything(string key)
    {
        CPlayerPrefs.GetInt(key);
        CPlayerPrefs.GetInt(key, 1);
        CPlayerPrefs.GetLong(key, 2);
        CPlayerPrefs.GetFloat(key, 3);
        CPlayerPrefs.GetString(key, "d");
        CPlayerPrefs.GetBool(key, true);
        CPlayerPrefs.GetDouble(key, 4);
        CryptoPlayerPrefsX.GetBool(key);
        CryptoPlayerPrefsX.GetBool(key, true);
        CryptoPlayerPrefsX.GetVector2(key);
        CryptoPlayerPrefsX.GetVector3(key, System.Numerics.Vector3.One);
        CryptoPlayerPrefsX.GetQuaternion(key);
        CryptoPlayerPrefsX.GetColor(key);
        CryptoPlayerPrefsX.GetIntArray(key);
        CryptoPlayerPrefsX.GetFloatArray(key, 1f, 2);
        CryptoPlayerPrefsX.GetVector2Array(key);
        CryptoPlayerPrefsX.GetVector3Array(key);
        CryptoPlayerPrefsX.GetQuaternionArray(key);
        CryptoPlayerPrefsX.GetColorArray(key);
        CryptoPlayerPrefsX.GetBoolArray(key);
        CryptoPlayerPrefsX.GetStringArray(key);
        CryptoPlayerPrefsX.ShowArrayType(key);
    }
}
