using System.Globalization;
using System.Text;
using Kickline.Engine;

namespace Framework;

/// <summary>An obfuscating layer over the platform preference store with the store's own typed vocabulary.</summary>
/// <remarks>
/// <para>By default every value but a double is written as text, enciphered with a password derived from its key and
/// <c>salt</c>, and kept as Base64 text under the caller's key, so a player can neither read nor edit it. Stored data
/// depends on <see cref="PlayerPrefsSettings"/>; without them every typed read and write but those of doubles throws.</para>
/// <para>A stored text that is not Base64, does not decipher or does not parse as the requested type reads as the
/// caller's default, with one warning naming the key. Numbers are written and parsed in the invariant culture.</para>
/// <para>Main thread only; the caches and switches live as long as the session being stepped, whose store this layer
/// reads and writes. Change the salt or switches before the first read or write: a key's XOR operand, once computed, is
/// kept.</para>
/// </remarks>
public static class CPlayerPrefs
{
    private const string LogPrefix = "[CPlayerPrefs]";

    // The caches and switches belong to the session being stepped: two sessions never share a cache or a switch.
    private static readonly RuntimeLocal<CPlayerPrefsState> States = new(static _ => new CPlayerPrefsState());

    private static readonly bool _useHashKey = false; // nothing turns it on: stored keys are the callers' own keys

    private static CPlayerPrefsState State => States.Value ?? throw new InvalidOperationException(
        "No session is being run on this thread, so there is no preference store: build a session first.");

    private static Dictionary<string, string> keyHashs => State.KeyHashs;

    private static Dictionary<string, int> xorOperands => State.XorOperands;

    // Null until setSalt replaces it; until then the deployment setting serves.
    private static int? salt => State.Salt;

    private static bool _useRijndael => State.UseRijndael;

    private static bool _useXor => State.UseXor;

    public static bool HasKey(string key) => Preferences.HasKey(hashedKey(key));

    public static void DeleteKey(string key) => Preferences.DeleteKey(hashedKey(key));

    /// <summary>Deletes every key of the platform store, the game's own readable keys included.</summary>
    public static void DeleteAll() => Preferences.DeleteAll();

    public static void Save() => Preferences.Save();

    public static void SetInt(string key, int value)
    {
        var settings = PlayerPrefsSettings.Require();
        var stored = hashedKey(key);
        if (_useXor) value = ScrambleInt(key, stored, value, settings);
        if (_useRijndael) Preferences.SetString(stored, encrypt(stored, value.ToString(CultureInfo.InvariantCulture)));
        else Preferences.SetInt(stored, value);
    }

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int defaultValue) => TryGetInt(key, out var value) ? value : defaultValue;

    public static void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static long GetLong(string key) => GetLong(key, 0L);

    public static long GetLong(string key, long defaultValue)
    {
        var text = GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        WarnUnreadable(key, "is not a 64-bit integer");
        return defaultValue;
    }

    /// <summary>Stores <paramref name="value"/>; a null text is stored as the empty text.</summary>
    public static void SetString(string key, string? value)
    {
        var settings = PlayerPrefsSettings.Require();
        var stored = hashedKey(key);
        var text = value ?? string.Empty;
        if (_useXor) text = ScrambleText(key, stored, text, settings);
        if (_useRijndael) text = encrypt(stored, text);
        Preferences.SetString(stored, text);
    }

    public static string GetString(string key) => GetString(key, string.Empty);

    public static string GetString(string key, string defaultValue)
    {
        var settings = PlayerPrefsSettings.Require();
        var stored = hashedKey(key);
        if (!Preferences.HasKey(stored)) return defaultValue;
        string text;
        if (_useRijndael)
        {
            if (!TryDecrypt(key, stored, out var deciphered)) return defaultValue;
            text = deciphered;
        }
        else
        {
            text = Preferences.GetString(stored);
        }
        return _useXor ? UnscrambleText(key, stored, text, settings) : text;
    }

    /// <summary>Stores the float in its shortest round-trip text, without a format argument.</summary>
    public static void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static float GetFloat(string key) => GetFloat(key, 0f);

    public static float GetFloat(string key, float defaultValue)
    {
        var text = GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        if (float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var value)) return value;
        WarnUnreadable(key, "is not a number");
        return defaultValue;
    }

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    /// <summary>True only for a stored 1; any other stored number reads false.</summary>
    /// <remarks>A stored value that cannot be read gives <paramref name="defaultValue"/>, like an absent one.</remarks>
    public static bool GetBool(string key, bool defaultValue) => TryGetInt(key, out var value) ? value == 1 : defaultValue;

    /// <summary>Stores the double as readable "R" text under the key itself: never hashed, scrambled or enciphered.</summary>
    public static void SetDouble(string key, double value) => Preferences.SetString(key, DoubleToString(value));

    public static double GetDouble(string key) => GetDouble(key, 0d);

    /// <summary>The stored double; <paramref name="defaultValue"/> when absent, 0 for an empty stored text.</summary>
    public static double GetDouble(string key, double defaultValue)
    {
        var text = Preferences.GetString(key, DoubleToString(defaultValue));
        if (StringToDouble(text, out var value)) return value;
        WarnUnreadable(key, "is not a number");
        return defaultValue;
    }

    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string hashSum(string strToEncrypt)
    {
        ArgumentNullException.ThrowIfNull(strToEncrypt);
        PlayerPrefsSettings.Require();
        return Convert.ToHexStringLower(Cipher.Md5(Encoding.UTF8.GetBytes(strToEncrypt)));
    }

    public static void setSalt(int newSalt) => State.Salt = newSalt;

    public static void useRijndael(bool use) => State.UseRijndael = use;

    public static void useXor(bool use) => State.UseXor = use;

    private static CipherService Cipher
    {
        get
        {
            var settings = PlayerPrefsSettings.Require();
            var state = State;
            // Prepared ciphers are kept per salt: settings installed anew with another salt start a fresh service.
            if (state.Cipher is null || !ReferenceEquals(state.CipherSettings, settings))
            {
                state.Cipher = new CipherService(settings.CipherSaltBytes);
                state.CipherSettings = settings;
            }
            return state.Cipher;
        }
    }

    private static int Salt => salt ?? PlayerPrefsSettings.Require().SaltValue;

    private static string hashedKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_useHashKey) return key;
        if (!keyHashs.TryGetValue(key, out var hashed))
        {
            hashed = hashSum(key);
            keyHashs.Add(key, hashed);
        }
        return hashed;
    }

    /// <summary>The stored integer; false (with a warning when something was stored) when there is none to read.</summary>
    private static bool TryGetInt(string key, out int value)
    {
        var settings = PlayerPrefsSettings.Require();
        var stored = hashedKey(key);
        value = 0;
        if (!Preferences.HasKey(stored)) return false;
        if (_useRijndael)
        {
            if (!TryDecrypt(key, stored, out var text)) return false;
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
            {
                WarnUnreadable(key, "is not an integer");
                return false;
            }
        }
        else
        {
            value = Preferences.GetInt(stored);
        }
        if (_useXor) value = UnscrambleInt(key, stored, value, settings);
        return true;
    }

    private static string getEncryptionPassword(string pw) => hashSum(pw) + Salt.ToString(CultureInfo.InvariantCulture);

    private static string encrypt(string pw, string data) => Cipher.Encrypt(data, getEncryptionPassword(pw));

    /// <summary>The deciphered text under <paramref name="pw"/>, or null when it is not Base64 or does not decipher.</summary>
    private static string? decrypt(string pw) =>
        Cipher.TryDecrypt(Preferences.GetString(pw), getEncryptionPassword(pw), out var text) ? text : null;

    private static bool TryDecrypt(string key, string stored, out string text)
    {
        var deciphered = decrypt(stored);
        if (deciphered is null)
        {
            WarnUnreadable(key, "does not decipher");
            text = string.Empty;
            return false;
        }
        text = deciphered;
        return true;
    }

    private static int computeXorOperand(string key, string cryptedKey)
    {
        if (xorOperands.TryGetValue(key, out var operand)) return operand;
        int sum = 0;
        foreach (char c in cryptedKey) sum = unchecked(sum + c);
        operand = unchecked(sum + Salt);
        xorOperands.Add(key, operand);
        return operand;
    }

    private static int computePlusOperand(int xor, PlayerPrefsSettings settings) => xor & (xor << settings.PlusShiftValue);

    private static int ScrambleInt(string key, string stored, int value, PlayerPrefsSettings settings)
    {
        int x = computeXorOperand(key, stored);
        return unchecked((value + computePlusOperand(x, settings)) ^ x);
    }

    private static int UnscrambleInt(string key, string stored, int value, PlayerPrefsSettings settings)
    {
        int x = computeXorOperand(key, stored);
        return unchecked((value ^ x) - computePlusOperand(x, settings));
    }

    private static string ScrambleText(string key, string stored, string text, PlayerPrefsSettings settings)
    {
        int x = computeXorOperand(key, stored);
        int plus = computePlusOperand(x, settings);
        return string.Create(text.Length, (text, x, plus), static (span, s) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = (char)unchecked((s.text[i] + s.plus) ^ s.x);
        });
    }

    private static string UnscrambleText(string key, string stored, string text, PlayerPrefsSettings settings)
    {
        int x = computeXorOperand(key, stored);
        int plus = computePlusOperand(x, settings);
        return string.Create(text.Length, (text, x, plus), static (span, s) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = (char)unchecked((s.text[i] ^ s.x) - s.plus);
        });
    }

    private static string DoubleToString(double target) => target.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The empty text reads 0; anything else must parse.</summary>
    private static bool StringToDouble(string target, out double value)
    {
        if (string.IsNullOrEmpty(target))
        {
            value = 0d;
            return true;
        }
        return double.TryParse(target, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out value);
    }

    private static void WarnUnreadable(string key, string problem) =>
        Log.Warning($"{LogPrefix} The stored value of '{key}' {problem}; the default is used.");
}
