/*
 * Pins the output of CipherService to ciphertexts and MD5 digests made with another tool, so that
 * text stored earlier stays readable. The tests build a service from a 13-byte salt, then encrypt
 * and decrypt with a password passed on each call. The result depends only on salt, password and
 * text, which is what allows fixed expected strings. Other tests cover repeated use of one
 * service, malformed UTF-16, salt length and the ways deciphering fails.
 */
using System.Security.Cryptography;
using System.Text;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class CipherServiceTests
{
    // Known answers made once with the openssl command line, independently of this code:
    //   S=000102030405060708090a0b0c
    //   openssl kdf -keylen 48 -kdfopt digest:SHA1 -kdfopt "pass:$P" -kdfopt hexsalt:$S -kdfopt iter:1000 PBKDF2
    //   (first 32 bytes = K, next 16 = IV)
    //   printf '%s' "$T" | iconv -f UTF-8 -t UTF-16LE | openssl enc -aes-256-cbc -K $K -iv $IV | base64 -w0
    private static readonly byte[] TestSalt = Convert.FromHexString("000102030405060708090a0b0c");

    /// <summary>
    /// Text is enciphered as UTF-16, two bytes per unit, and padding is always added. "hello" is 10
    /// bytes and fills one 16-byte block, while "12345678" is exactly 16 and needs a second block
    /// for padding alone. Changing TestSalt invalidates each expected string.
    /// </summary>
    public static TheoryData<string, string, string> KnownAnswers => new()
    {
        { "password", "", "QFbUIaArVdczVPNenM5wwJ==" },                                 // padding-only block
        { "password", "hello", "xf3Zf0jWzK2ZRPhnAgWSZS==" },
        { "password", "12345678", "VaH6neLo2MKs4frm05HQouFUTnOH5YtMRD44g+DsFSw=" },      // 16 bytes of text: two blocks
        { "password", "Kickline ⚽ é", "oYJAHnVA41B3qoKSjun2we7j8voRvj1TtynSvpMTIT9=" },
        { "Pässwörd", "", "7PJv5e/mC8LkCScyW6VY8f==" },                                 // password taken as UTF-8
        { "Pässwörd", "hello", "oPeIpnP+ew8wwXTAcAdChg==" },
        { "Pässwörd", "12345678", "u1D7CmenmE0TU4q4Ah0n23dN/ScvKiC18Om+OLc5JHc=" },
        { "Pässwörd", "Kickline ⚽ é", "1hAbp1igAcQqyFah/oXTzrY+N41KdtTWdrh/RB3r0cQ=" },
    };

    [Theory, MemberData(nameof(KnownAnswers))]
    public void Encrypt_matches_an_independent_implementation_and_decrypt_reverses_it(string password, string text, string expected)
    {
        var service = new CipherService(TestSalt);
        Assert.Equal(expected, service.Encrypt(text, password));
        // Decrypt is given the table's ciphertext and not the output above, so an error shared by
        // both directions cannot cancel itself out.
        Assert.Equal(text, service.Decrypt(expected, password));
    }

    [Fact]
    public void A_prepared_cipher_gives_the_same_answers_on_later_calls_and_beside_other_passwords()
    {
        var service = new CipherService(TestSalt);
        // These calls make both passwords known to the service first. The checks after them would
        // fail if keys were mixed up between passwords or if chaining state carried over from an
        // earlier message.
        service.Encrypt("warm", "password");
        service.Encrypt("warm", "Pässwörd");
        Assert.Equal("xf3Zf0jWzK2ZRPhnAgWSZS==", service.Encrypt("hello", "password"));
        Assert.Equal("oPeIpnP+ew8wwXTAcAdChg==", service.Encrypt("hello", "Pässwörd"));
        Assert.Equal("hello", service.Decrypt("xf3Zf0jWzK2ZRPhnAgWSZS==", "password"));
    }

    [Fact]
    public void Another_salt_gives_other_ciphertext()
    {
        // The same 13 bytes in reverse order keep the length valid, so the salt is the only thing
        // that differs.
        var other = new CipherService(Convert.FromHexString("0d0c0b0a090807060504030201"));
        Assert.NotEqual("xf3Zf0jWzK2ZRPhnAgWSZS==", other.Encrypt("hello", "password"));
    }

    [Fact]
    public void Text_with_a_lone_surrogate_comes_back_unit_for_unit()
    {
        var service = new CipherService(TestSalt);
        // Neither surrogate has its partner, so this is not valid UTF-16. Encoding.Unicode would
        // by default replace each with U+FFFD, so the text must be handled as raw 16-bit units to
        // come back equal.
        const string odd = "a\uD800b\uDC00";
        Assert.Equal(odd, service.Decrypt(service.Encrypt(odd, "password"), "password"));
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]     // printf ''    | openssl md5
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]  // printf 'abc' | openssl md5
    public void Md5_matches_known_digests_and_the_digest_object_is_reusable(string text, string hex)
    {
        var service = new CipherService(TestSalt);
        var bytes = Encoding.UTF8.GetBytes(text);
        Assert.Equal(hex, Convert.ToHexStringLower(service.Md5(bytes)));
        // The second call would give another digest if the first had left data behind in the hash
        // state.
        Assert.Equal(hex, Convert.ToHexStringLower(service.Md5(bytes)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(14)]
    [InlineData(16)]
    public void A_salt_that_is_not_13_bytes_is_refused_with_a_clear_error(int length)
    {
        var error = Assert.Throws<ArgumentException>(() => new CipherService(new byte[length]));
        Assert.Contains("13 bytes", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Wrong_password_or_damaged_text_does_not_decipher()
    {
        var service = new CipherService(TestSalt);
        var stored = service.Encrypt("hello", "password");

        Assert.False(service.TryDecrypt(stored, "Password", out _));
        Assert.False(service.TryDecrypt("not base64!", "password", out _));
        Assert.False(service.TryDecrypt("", "password", out _));
        // The 24 characters become 20, which is still valid base64 but decodes to 15 bytes, one
        // short of a block.
        Assert.False(service.TryDecrypt(stored[..^4], "password", out _));          // cut to a partial block
        Assert.Throws<FormatException>(() => service.Decrypt("%%%", "password"));
        // This decodes to one whole 16-byte block, so neither format nor length is at fault and
        // the failure comes from deciphering. ThrowsAny is used because a derived exception type
        // is acceptable too.
        Assert.ThrowsAny<CryptographicException>(() => service.Decrypt("AAAAAAAAAAAAAAAAAAAAAA==", "password"));
    }
}
