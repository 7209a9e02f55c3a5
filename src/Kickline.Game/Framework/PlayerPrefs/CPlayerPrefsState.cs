using Kickline.Engine;

namespace Framework;

/// <summary>What <see cref="CPlayerPrefs"/> keeps for one session: its key caches, its switches and its prepared ciphers.</summary>
internal sealed class CPlayerPrefsState
{
    /// <summary>Caller's key to stored key, filled only while key hashing is on.</summary>
    public Dictionary<string, string> KeyHashs { get; } = new(StringComparer.Ordinal);

    /// <summary>Caller's key to its XOR operand.</summary>
    public Dictionary<string, int> XorOperands { get; } = new(StringComparer.Ordinal);

    /// <summary>Set by <see cref="CPlayerPrefs.setSalt"/>; null while the deployment's salt serves.</summary>
    public int? Salt { get; set; }

    public bool UseRijndael { get; set; } = true;

    public bool UseXor { get; set; }

    /// <summary>The cipher service made from the session's key-derivation salt on first use.</summary>
    public CipherService? Cipher { get; set; }

    /// <summary>The settings <see cref="Cipher"/> was made from.</summary>
    public PlayerPrefsSettings? CipherSettings { get; set; }
}
