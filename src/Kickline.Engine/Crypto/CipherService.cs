using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Kickline.Engine;

/// <summary>The platform's cipher service: MD5 digests, and text enciphered with a password into Base64 and back.</summary>
/// <remarks>
/// Key and IV come from PBKDF2 (HMAC-SHA1, 1000 iterations) over the password's UTF-8 bytes and the service's 13-byte
/// salt: 48 bytes, the first 32 the AES-256 key, the next 16 the IV. Text is enciphered as UTF-16LE code units with
/// AES-256-CBC and PKCS7 padding. Data stored on players' devices depends on every one of these choices and on the salt,
/// so none of them may change once shipped. Deriving a key is the slow step, so each password's prepared cipher is kept
/// for the life of the service. An instance is not thread-safe; each game session keeps its own, used on its main thread.
/// </remarks>
public sealed class CipherService
{
    public const int SaltLength = 13;

    private const int Iterations = 1000;
    private const int KeyLength = 32;
    private const int IvLength = 16;

    private readonly byte[] _salt;
    private readonly Dictionary<string, PreparedCipher> _ciphers = new(StringComparer.Ordinal);
    private MD5? _md5;

    /// <summary>A service deriving its keys with <paramref name="salt"/>, which must be exactly 13 bytes.</summary>
    public CipherService(byte[] salt)
    {
        ArgumentNullException.ThrowIfNull(salt);
        if (salt.Length != SaltLength)
            throw new ArgumentException($"The cipher's key-derivation salt must be {SaltLength} bytes, not {salt.Length}.", nameof(salt));
        _salt = (byte[])salt.Clone();
    }

    /// <summary>The 16-byte MD5 digest of <paramref name="data"/>.</summary>
    public byte[] Md5(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _md5 ??= MD5.Create();
        return _md5.ComputeHash(data);
    }

    /// <summary>Enciphers <paramref name="text"/> with a key derived from <paramref name="password"/>; standard Base64.</summary>
    public string Encrypt(string text, string password)
    {
        ArgumentNullException.ThrowIfNull(text);
        var cipher = Prepare(password);
        var plain = MemoryMarshal.AsBytes(text.AsSpan());
        byte[] encrypted = BitConverter.IsLittleEndian
            ? cipher.Aes.EncryptCbc(plain, cipher.Iv, PaddingMode.PKCS7)
            : cipher.Aes.EncryptCbc(Encoding.Unicode.GetBytes(text), cipher.Iv, PaddingMode.PKCS7);
        return Convert.ToBase64String(encrypted);
    }

    /// <summary>Reverses <see cref="Encrypt"/>.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The bytes do not decipher with this password.</exception>
    public string Decrypt(string base64, string password)
    {
        ArgumentNullException.ThrowIfNull(base64);
        var cipher = Prepare(password);
        var bytes = Convert.FromBase64String(base64);
        var plain = cipher.Aes.DecryptCbc(bytes, cipher.Iv, PaddingMode.PKCS7);
        if (plain.Length % 2 != 0) throw new CryptographicException("The deciphered bytes are not UTF-16 text.");
        return BitConverter.IsLittleEndian
            ? new string(MemoryMarshal.Cast<byte, char>(plain))
            : Encoding.Unicode.GetString(plain);
    }

    /// <summary>Like <see cref="Decrypt"/>, but answers false instead of throwing for text that does not decipher.</summary>
    public bool TryDecrypt(string base64, string password, [NotNullWhen(true)] out string? text)
    {
        try
        {
            text = Decrypt(base64, password);
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            text = null;
            return false;
        }
    }

    private PreparedCipher Prepare(string password)
    {
        ArgumentNullException.ThrowIfNull(password);
        if (_ciphers.TryGetValue(password, out var cipher)) return cipher;
        var derived = Rfc2898DeriveBytes.Pbkdf2(
            Encoding.UTF8.GetBytes(password), _salt, Iterations, HashAlgorithmName.SHA1, KeyLength + IvLength);
        var aes = Aes.Create();
        aes.Key = derived[..KeyLength];
        cipher = new PreparedCipher(aes, derived[KeyLength..]);
        _ciphers.Add(password, cipher);
        return cipher;
    }

    private sealed record PreparedCipher(Aes Aes, byte[] Iv);
}
