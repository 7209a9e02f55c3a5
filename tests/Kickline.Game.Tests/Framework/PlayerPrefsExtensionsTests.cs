/*
 * Checks how arrays, vectors, colours and booleans are kept as preferences through two helpers:
 * CryptoPlayerPrefsX, which packs them into a typed byte buffer stored as Base64 through
 * CPlayerPrefs, and PlayerPrefsExtra, which writes plain JSON or integers. The tests write through
 * one layer and look through another: StoredBytes and StoreBytes work beneath the array format,
 * while _store shows what finally reaches the platform store. Refused writes, mismatched types and
 * corrupt values are judged by both the returned value and the captured log. Tests open
 * Log.Capture after their setup, so the messages they count come from the calls under test.
 */
using System.Numerics;
using Framework;
using Kickline.Engine;
using Xunit;
using Color = Kickline.Engine.Color;

namespace Kickline.Game.Tests.Framework;

public sealed class PlayerPrefsExtensionsTests
{
    /// <summary>
    /// The store that CPlayerPrefs and PlayerPrefsExtra write to, seen raw. xUnit builds a new
    /// instance of the class for each test, so each starts with an empty store, the shipped
    /// settings and the switches at their start values.
    /// </summary>
    private readonly MemoryPreferenceStore _store = PlayerPrefsShippedSettings.Install();

    /// <summary>The buffer a key holds, under the obfuscation of the preference layer and the Base64 of the format.</summary>
    private static byte[] StoredBytes(string key) => Convert.FromBase64String(CPlayerPrefs.GetString(key));

    /// <summary>Stores a buffer as the format would, to feed the readers data no writer makes.</summary>
    private static void StoreBytes(string key, params byte[] bytes) => CPlayerPrefs.SetString(key, Convert.ToBase64String(bytes));

    /// <summary>
    /// Pins the exact stored bytes, because a changed layout could still pass a round trip while
    /// making values already saved unreadable.
    /// </summary>
    [Fact]
    public void Arrays_are_stored_in_the_documented_byte_layouts()
    {
        // The first byte is the type, 1 for Int32, and each element follows as four bytes, lowest
        // first: 1 gives 01000000 and -1 gives FFFFFFFF.
        Assert.True(CryptoPlayerPrefsX.SetIntArray("ints", new[] { 1, -1 }));
        Assert.Equal(Convert.FromHexString("0101000000FFFFFFFF"), StoredBytes("ints"));

        // Type 2, then the count as four bytes, then the values packed eight to a byte: true,
        // false, true sets bits 0 and 2, which is 5. The count is needed because the packed bytes
        // alone cannot tell three values from eight.
        Assert.True(CryptoPlayerPrefsX.SetBoolArray("bools", new[] { true, false, true }));
        Assert.Equal(Convert.FromHexString("020300000005"), StoredBytes("bools"));

        // Nine values need a second byte. Entry 0 is bit 0 of the first byte and entry 8 is bit 0
        // of the second, so both read 01; packing from the high bit would give 80 instead.
        var nine = new bool[9];
        nine[0] = nine[8] = true;
        CryptoPlayerPrefsX.SetBoolArray("nine", nine);
        Assert.Equal(Convert.FromHexString("0209000000" + "01" + "01"), StoredBytes("nine"));

        // The header holds type 3 and one length byte per string, here 2, 0 and 1. It alone is
        // Base64; the joined characters follow the separator as they are. There is no count, since
        // the number of length bytes gives it, and an empty string survives as a length of 0.
        Assert.True(CryptoPlayerPrefsX.SetStringArray("strings", new[] { "ab", "", "c" }));
        Assert.Equal(Convert.ToBase64String(new byte[] { 3, 2, 0, 1 }) + "|abc", CPlayerPrefs.GetString("strings"));

        CryptoPlayerPrefsX.SetVector2("v2", new Vector2(1f, 2f));   // a single vector is a float array of its components
        Assert.Equal(Convert.FromHexString("00" + "0000803F" + "00000040"), StoredBytes("v2"));

        // Type 7, then red, green, blue and alpha as floats with the lowest byte first. The alpha
        // of -2 shows that components are stored without being clamped to the range 0 to 1.
        CryptoPlayerPrefsX.SetColorArray("colours", new[] { new Color(1f, 0f, 0f, -2f) });
        Assert.Equal(Convert.FromHexString("07" + "0000803F" + "00000000" + "00000000" + "000000C0"), StoredBytes("colours"));
    }

    /// <summary>
    /// Writes every value under its own key before reading any, so a write that disturbed another
    /// key would show up here too.
    /// </summary>
    [Fact]
    public void Every_kind_reads_back_what_was_written()
    {
        var ints = new[] { int.MinValue, 0, int.MaxValue };
        // Values that a conversion through text or a loose comparison could lose: negative zero,
        // the smallest positive float, NaN and infinity.
        var floats = new[] { -0f, float.Epsilon, float.NaN, float.PositiveInfinity };
        var v2 = new[] { new Vector2(1, -2), Vector2.Zero };
        var v3 = new[] { new Vector3(1, 2, 3) };
        var quats = new[] { new Quaternion(0.1f, 0.2f, 0.3f, 0.9f), Quaternion.Identity };
        var colours = new[] { new Color(0.2f, 0.4f, 0.6f, 0.8f) };
        // 17 values fill two packed bytes and leave one bit in a third, which covers the partly
        // used last byte.
        var bools = Enumerable.Range(0, 17).Select(i => i % 3 == 0).ToArray();
        // The entries cover a zero length, the separator inside a string, the longest length a
        // single byte can hold and characters outside ASCII. "a|b" survives only if the reader
        // cuts at the first separator, which works because Base64 never contains that character.
        var strings = new[] { "", "a|b", new string('z', 255), "⚽ é" };

        Assert.True(CryptoPlayerPrefsX.SetIntArray("i", ints));
        Assert.True(CryptoPlayerPrefsX.SetFloatArray("f", floats));
        Assert.True(CryptoPlayerPrefsX.SetVector2Array("v2", v2));
        Assert.True(CryptoPlayerPrefsX.SetVector3Array("v3", v3));
        Assert.True(CryptoPlayerPrefsX.SetQuaternionArray("q", quats));
        Assert.True(CryptoPlayerPrefsX.SetColorArray("c", colours));
        Assert.True(CryptoPlayerPrefsX.SetBoolArray("b", bools));
        Assert.True(CryptoPlayerPrefsX.SetStringArray("s", strings));
        Assert.True(CryptoPlayerPrefsX.SetQuaternion("one-q", quats[0]));
        Assert.True(CryptoPlayerPrefsX.SetColor("one-c", colours[0]));
        Assert.True(CryptoPlayerPrefsX.SetBool("flag", true));

        Assert.Equal(ints, CryptoPlayerPrefsX.GetIntArray("i"));
        // Compared by bit pattern, because -0f equals 0f as a number and a lost sign would go
        // unnoticed.
        Assert.Equal(floats.Select(BitConverter.SingleToInt32Bits), CryptoPlayerPrefsX.GetFloatArray("f").Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(v2, CryptoPlayerPrefsX.GetVector2Array("v2"));
        Assert.Equal(v3, CryptoPlayerPrefsX.GetVector3Array("v3"));
        Assert.Equal(quats, CryptoPlayerPrefsX.GetQuaternionArray("q"));
        Assert.Equal(colours, CryptoPlayerPrefsX.GetColorArray("c"));
        Assert.Equal(bools, CryptoPlayerPrefsX.GetBoolArray("b"));
        Assert.Equal(strings, CryptoPlayerPrefsX.GetStringArray("s"));
        Assert.Equal(quats[0], CryptoPlayerPrefsX.GetQuaternion("one-q"));
        Assert.Equal(colours[0], CryptoPlayerPrefsX.GetColor("one-c"));
        Assert.True(CryptoPlayerPrefsX.GetBool("flag", false));
        // A single bool bypasses the array format: it is the integer 1 in the enciphered layer, so
        // CPlayerPrefs can read it directly.
        Assert.Equal(1, CPlayerPrefs.GetInt("flag"));
    }

    /// <summary>
    /// Pairs the exact error text with the write that must cause it. The messages end in the key,
    /// so the test has to call each write with "k". Besides empty and null arrays, the last two
    /// rows hold a valid first entry before the bad one, so a check of the first entry alone would
    /// not pass. 256 is one more than a length byte can express.
    /// </summary>
    public static TheoryData<string, Func<string, bool>> EmptyWrites => new()
    {
        { "The Int32 array cannot have 0 entries when setting k", k => CryptoPlayerPrefsX.SetIntArray(k, Array.Empty<int>()) },
        { "The Float array cannot have 0 entries when setting k", k => CryptoPlayerPrefsX.SetFloatArray(k, Array.Empty<float>()) },
        { "The Vector2 array cannot have 0 entries when setting k", k => CryptoPlayerPrefsX.SetVector2Array(k, Array.Empty<Vector2>()) },
        { "The Vector3 array cannot have 0 entries when setting k", k => CryptoPlayerPrefsX.SetVector3Array(k, Array.Empty<Vector3>()) },
        { "The Quaternion array cannot have 0 entries when setting k", k => CryptoPlayerPrefsX.SetQuaternionArray(k, Array.Empty<Quaternion>()) },
        { "The Color array cannot have 0 entries when setting k", k => CryptoPlayerPrefsX.SetColorArray(k, Array.Empty<Color>()) },
        { "The bool array cannot have 0 entries when setting k", k => CryptoPlayerPrefsX.SetBoolArray(k, Array.Empty<bool>()) },
        { "The string array cannot have 0 entries when setting k", k => CryptoPlayerPrefsX.SetStringArray(k, Array.Empty<string>()) },
        { "The Int32 array cannot be null when setting k", k => CryptoPlayerPrefsX.SetIntArray(k, null) },
        { "The Color array cannot be null when setting k", k => CryptoPlayerPrefsX.SetColorArray(k, null) },
        { "The bool array cannot be null when setting k", k => CryptoPlayerPrefsX.SetBoolArray(k, null) },
        { "The string array cannot be null when setting k", k => CryptoPlayerPrefsX.SetStringArray(k, null) },
        { "Strings cannot be longer than 255 characters when setting k", k => CryptoPlayerPrefsX.SetStringArray(k, new[] { "ok", new string('z', 256) }) },
        { "Can't save null entries in the string array when setting k", k => CryptoPlayerPrefsX.SetStringArray(k, new[] { "ok", null! }) },
    };

    [Theory, MemberData(nameof(EmptyWrites))]
    public void A_refused_write_logs_its_error_answers_false_and_keeps_the_earlier_value(string error, Func<string, bool> write)
    {
        // Gives the key a value first, so that a refused write which cleared or partly replaced it
        // would be noticed.
        CryptoPlayerPrefsX.SetIntArray("k", new[] { 42 });
        // Takes the raw enciphered text rather than the decoded array, so the comparison does not
        // depend on the readers.
        var before = _store.GetString("k");
        using var log = Log.Capture();

        Assert.False(write("k"));

        Assert.Equal(error, Assert.Single(log.Errors));
        Assert.Equal(before, _store.GetString("k"));
    }

    /// <summary>
    /// Covers failures below the array format. With no settings installed the preference layer
    /// throws on a write, and the setters must turn that into one logged error and false instead of
    /// letting the exception reach the caller.
    /// </summary>
    [Fact]
    public void A_write_that_fails_in_the_store_answers_false()
    {
        PlayerPrefsSettings.Current = null;
        try
        {
            using var log = Log.Capture();
            Assert.False(CryptoPlayerPrefsX.SetIntArray("k", new[] { 1 }));
            Assert.False(CryptoPlayerPrefsX.SetBool("k", true));
            Assert.Equal(2, log.Errors.Count());
            Assert.False(_store.HasKey("k"));
        }
        finally
        {
            // Brings the settings back even when an assertion fails. It also installs a fresh
            // store, while _store still refers to the earlier one, so any check through _store
            // belongs before this point.
            PlayerPrefsShippedSettings.Install();
        }
    }

    /// <summary>
    /// Reading with the wrong getter gives an empty array and one error, never reinterpreted bytes.
    /// The two floats take 8 bytes, which would fit two ints or one Vector2 exactly, so only the
    /// type byte can tell them apart.
    /// </summary>
    [Fact]
    public void A_value_of_another_type_is_refused_on_reading()
    {
        CryptoPlayerPrefsX.SetFloatArray("floats", new[] { 1f, 2f });
        CryptoPlayerPrefsX.SetIntArray("ints", new[] { 1, 2 });
        using var log = Log.Capture();

        Assert.Empty(CryptoPlayerPrefsX.GetIntArray("floats"));
        Assert.Empty(CryptoPlayerPrefsX.GetVector2Array("floats"));
        Assert.Empty(CryptoPlayerPrefsX.GetBoolArray("ints"));
        Assert.Empty(CryptoPlayerPrefsX.GetStringArray("ints"));

        // The string reader reports corruption instead of a wrong type, because the stored int
        // array is pure Base64 and has no separator to split at. The order follows the four reads
        // above.
        Assert.Equal(
            new[] { "floats is not a Int32 array", "floats is not a Vector2 array", "ints is not a boolean array", "Corrupt preference file for ints" },
            log.Errors);
    }

    /// <summary>
    /// Single vectors are plain float arrays, so getters can meet one of another length. Too few
    /// floats give the type's default and surplus ones are ignored: "three" holds 4, 5, 6, so a
    /// Vector2 takes 4 and 5, while a colour, which needs four, falls back to all zeros.
    /// </summary>
    [Fact]
    public void Single_vectors_read_from_shorter_or_longer_float_arrays()
    {
        CryptoPlayerPrefsX.SetVector2("two", new Vector2(1, 2));
        CryptoPlayerPrefsX.SetVector3("three", new Vector3(4, 5, 6));

        Assert.Equal(Vector3.Zero, CryptoPlayerPrefsX.GetVector3("two"));
        Assert.Equal(Quaternion.Identity, CryptoPlayerPrefsX.GetQuaternion("two"));
        Assert.Equal(new Color(0, 0, 0, 0), CryptoPlayerPrefsX.GetColor("three"));
        Assert.Equal(new Vector2(4, 5), CryptoPlayerPrefsX.GetVector2("three"));
        Assert.Equal(new[] { 4f, 5f, 6f }, CryptoPlayerPrefsX.GetFloatArray("three"));
    }

    /// <summary>
    /// Array getters can take a default value and a count, and build an array of that many copies
    /// when the key is absent: 7 and 3 give 7, 7, 7. Without them an absent key gives an empty
    /// array.
    /// </summary>
    [Fact]
    public void Absent_keys_give_empty_arrays_or_the_given_defaults()
    {
        Assert.Equal(new[] { 7, 7, 7 }, CryptoPlayerPrefsX.GetIntArray("absent", 7, 3));
        Assert.Equal(new[] { "x", "x" }, CryptoPlayerPrefsX.GetStringArray("absent", "x", 2));
        Assert.Equal(new[] { true }, CryptoPlayerPrefsX.GetBoolArray("absent", true, 1));
        Assert.Empty(CryptoPlayerPrefsX.GetColorArray("absent"));
        Assert.Equal(new Vector3(1, 2, 3), CryptoPlayerPrefsX.GetVector3("absent", new Vector3(1, 2, 3)));
        Assert.True(CryptoPlayerPrefsX.GetBool("absent", true));
        Assert.Equal(Quaternion.Identity, CryptoPlayerPrefsX.GetQuaternion("absent"));

        // The count of 3 applies only to an absent key; a stored array of one element is not
        // padded to it.
        CryptoPlayerPrefsX.SetIntArray("present", new[] { 1 });
        Assert.Equal(new[] { 1 }, CryptoPlayerPrefsX.GetIntArray("present", 7, 3));
    }

    /// <summary>
    /// Each row holds a label, an action that plants a damaged value, and a read that returns the
    /// resulting length. The Base64 rows go through StoreBytes; the others set the text directly,
    /// because the damage is in the text itself. In the bool rows the count is FFFFFFFF, which is
    /// -1, or FFFFFF7F, which is 2147483647 against eight packed bits, so the count must be checked
    /// before an array is allocated from it.
    /// </summary>
    public static TheoryData<string, Action<string>, Func<string, int>> CorruptValues => new()
    {
        { "length not a whole element", k => StoreBytes(k, 1, 0, 0), k => CryptoPlayerPrefsX.GetIntArray(k).Length },
        { "empty buffer", k => StoreBytes(k), k => CryptoPlayerPrefsX.GetFloatArray(k).Length },
        { "not Base64", k => CPlayerPrefs.SetString(k, "%%%"), k => CryptoPlayerPrefsX.GetIntArray(k).Length },
        { "bool buffer too short", k => StoreBytes(k, 2, 1, 0, 0, 0), k => CryptoPlayerPrefsX.GetBoolArray(k).Length },
        { "negative bool count", k => StoreBytes(k, 2, 0xFF, 0xFF, 0xFF, 0xFF, 1), k => CryptoPlayerPrefsX.GetBoolArray(k).Length },
        { "bool count past the packed bits", k => StoreBytes(k, 2, 0xFF, 0xFF, 0xFF, 0x7F, 1), k => CryptoPlayerPrefsX.GetBoolArray(k).Length },
        { "no separator", k => CPlayerPrefs.SetString(k, "AwIAAQ=="), k => CryptoPlayerPrefsX.GetStringArray(k).Length },
        { "separator too early", k => CPlayerPrefs.SetString(k, "Aw=|"), k => CryptoPlayerPrefsX.GetStringArray(k).Length },
        { "string header not Base64", k => CPlayerPrefs.SetString(k, "A*IAAQ==|abc"), k => CryptoPlayerPrefsX.GetStringArray(k).Length },
        { "strings shorter than the header", k => CPlayerPrefs.SetString(k, "AwIAAQ==|ab"), k => CryptoPlayerPrefsX.GetStringArray(k).Length },
    };

    [Theory, MemberData(nameof(CorruptValues))]
    public void A_corrupt_value_reads_as_an_empty_array_with_the_corruption_error(string what, Action<string> store, Func<string, int> readLength)
    {
        store("k");
        // Opened after the value is planted, so the single error expected below can only come from
        // the reader.
        using var log = Log.Capture();
        // Checks the length through Assert.True so that a failure prints the label of the row.
        Assert.True(readLength("k") == 0, what);
        Assert.Equal("Corrupt preference file for k", Assert.Single(log.Errors));
    }

    /// <summary>
    /// A count smaller than the packed bits is valid, unlike one that is too large, since unused
    /// high bits in the last byte are normal. Here eight bits are set but the count is 3, so three
    /// values come back.
    /// </summary>
    [Fact]
    public void A_bool_count_below_the_packed_bits_cuts_the_values()
    {
        StoreBytes("k", 2, 3, 0, 0, 0, 0xFF);
        Assert.Equal(new[] { true, true, true }, CryptoPlayerPrefsX.GetBoolArray("k"));
    }

    /// <summary>
    /// The kind is logged as information, not returned. A type byte with no name, such as 9, is
    /// printed as its number, and an absent key logs nothing, which is why four calls leave three
    /// lines.
    /// </summary>
    [Fact]
    public void ShowArrayType_names_the_stored_kind()
    {
        CryptoPlayerPrefsX.SetIntArray("ints", new[] { 1 });
        CryptoPlayerPrefsX.SetStringArray("strings", new[] { "a" });
        StoreBytes("odd", 9);
        using var log = Log.Capture();

        CryptoPlayerPrefsX.ShowArrayType("ints");
        CryptoPlayerPrefsX.ShowArrayType("strings");
        CryptoPlayerPrefsX.ShowArrayType("odd");
        CryptoPlayerPrefsX.ShowArrayType("absent");

        Assert.Equal(new[] { "ints is a Int32 array", "strings is a String array", "odd is a 9 array" }, log.Infos);
    }

    /// <summary>
    /// PlayerPrefsExtra writes straight to the platform store without enciphering, so the exact
    /// text matters: compact, members in a fixed order and numbers in their short form, such as
    /// -0.1.
    /// </summary>
    [Fact]
    public void PlayerPrefsExtra_keeps_vectors_and_colours_as_readable_JSON_in_the_plain_store()
    {
        PlayerPrefsExtra.SetVector3("pos", new Vector3(1f, 2.5f, -0.1f));
        PlayerPrefsExtra.SetColor("tint", new Color(1f, 0.5f, 0f, 1f));
        PlayerPrefsExtra.SetQuaternion("rot", new Quaternion(0f, 0.7071068f, 0f, 0.7071068f));
        PlayerPrefsExtra.SetVector2("nan", new Vector2(float.NaN, 1f));

        Assert.Equal("{\"x\":1,\"y\":2.5,\"z\":-0.1}", _store.GetString("pos"));
        Assert.Equal("{\"r\":1,\"g\":0.5,\"b\":0,\"a\":1}", _store.GetString("tint"));
        Assert.Equal(new Vector3(1f, 2.5f, -0.1f), PlayerPrefsExtra.GetVector3("pos"));
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), PlayerPrefsExtra.GetColor("tint"));
        Assert.Equal(new Quaternion(0f, 0.7071068f, 0f, 0.7071068f), PlayerPrefsExtra.GetQuaternion("rot"));
        // NaN never equals itself under the == operator, so the component is tested with IsNaN.
        Assert.True(float.IsNaN(PlayerPrefsExtra.GetVector2("nan").X));

        _store.SetString("short", "{\"x\":3}");                     // members the text lacks read 0
        Assert.Equal(new Vector4(3, 0, 0, 0), PlayerPrefsExtra.GetVector4("short"));
    }

    /// <summary>
    /// Absent keys and unreadable text both lead to the default, which is the identity for a
    /// quaternion, all zeros for a colour, or whatever the caller passes. Only the unreadable text
    /// is checked for a warning.
    /// </summary>
    [Fact]
    public void PlayerPrefsExtra_gives_defaults_for_absent_keys_and_text_that_is_not_its_JSON()
    {
        Assert.Equal(Quaternion.Identity, PlayerPrefsExtra.GetQuaternion("absent"));
        Assert.Equal(new Color(0, 0, 0, 0), PlayerPrefsExtra.GetColor("absent"));
        Assert.Equal(new Vector2(5, 6), PlayerPrefsExtra.GetVector2("absent", new Vector2(5, 6)));

        // An unquoted name and a missing brace make this invalid JSON. Each of the two reads below
        // logs its own warning with the key in quotes, hence the count of 2.
        _store.SetString("bad", "{x:1");
        using var log = Log.Capture();
        Assert.Equal(new Vector3(7, 8, 9), PlayerPrefsExtra.GetVector3("bad", new Vector3(7, 8, 9)));
        Assert.Equal(Quaternion.Identity, PlayerPrefsExtra.GetQuaternion("bad"));
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("'bad'", StringComparison.Ordinal)));
    }

    [Fact]
    public void PlayerPrefsExtra_booleans_are_plain_integers_and_only_1_is_true()
    {
        PlayerPrefsExtra.SetBool("on", true);
        Assert.Equal(1, _store.GetInt("on"));
        // Any integer can sit under the key, but 2 reads false even when the default is true: the
        // default stands in for a missing key, not for an odd value.
        _store.SetInt("two", 2);
        Assert.False(PlayerPrefsExtra.GetBool("two"));
        Assert.False(PlayerPrefsExtra.GetBool("two", true));
        Assert.True(PlayerPrefsExtra.GetBool("absent", true));
        Assert.False(PlayerPrefsExtra.GetBool("absent"));
    }
}
