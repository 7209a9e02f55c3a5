using System.ComponentModel.DataAnnotations;
using System.Globalization;
using Kickline.Engine;

namespace Framework;

/// <summary>Deployment values of the obfuscating preference layer: the "Preferences" section of the app's configuration.</summary>
/// <remarks>
/// Every value stored through <see cref="CPlayerPrefs"/> depends on all three, so they are fixed once shipped and the
/// same on every install; data written with other values cannot be read back. Each session holds its own
/// (<see cref="Current"/> is the one of the session being stepped), installed by the bootstrap before any preference is
/// touched; until then the layer refuses to work rather than guess.
/// </remarks>
public sealed class PlayerPrefsSettings
{
    public const string SectionName = "Preferences";

    private static readonly RuntimeLocal<PlayerPrefsSettings> Installed = new();

    /// <summary>Mixed into every password and XOR operand.</summary>
    public int? Salt { get; set; }

    /// <summary>Bits the XOR operand is shifted left by to make the plus operand (0 to 31).</summary>
    [Range(0, 31)]
    public int? PlusShift { get; set; }

    /// <summary>The cipher's 13-byte key-derivation salt as 26 hexadecimal digits.</summary>
    public string? CipherSalt { get; set; }

    /// <summary>The values of the session being stepped; null while it has none.</summary>
    /// <exception cref="InvalidOperationException">A value is missing or malformed (the message names it), or no session
    /// is current.</exception>
    public static PlayerPrefsSettings? Current
    {
        get => Installed.Value;
        set => Installed.Value = value?.Validated();
    }

    /// <summary>The values installed for <paramref name="runtime"/>, if any.</summary>
    internal static PlayerPrefsSettings? Of(Runtime runtime) => Installed.Of(runtime);

    /// <summary>Checks <paramref name="settings"/> and installs a checked copy for <paramref name="runtime"/>.</summary>
    /// <exception cref="InvalidOperationException">A value is missing or malformed; the message names it.</exception>
    internal static PlayerPrefsSettings Install(Runtime runtime, PlayerPrefsSettings settings)
    {
        var checkedCopy = settings.Validated();
        Installed.Set(runtime, checkedCopy);
        return checkedCopy;
    }

    internal int SaltValue { get; private init; }

    internal int PlusShiftValue { get; private init; }

    internal byte[] CipherSaltBytes { get; private init; } = Array.Empty<byte>();

    /// <summary>The installed values, or a clear error naming what the configuration lacks.</summary>
    internal static PlayerPrefsSettings Require() =>
        Installed.Value ?? throw new InvalidOperationException(
            $"The preference layer is not configured: {SectionName}:Salt, {SectionName}:PlusShift and {SectionName}:CipherSalt " +
            "must come from the session's configuration before any preference is read or written.");

    /// <summary>A checked copy of these values.</summary>
    /// <exception cref="InvalidOperationException">A value is missing or malformed; the message names it.</exception>
    internal PlayerPrefsSettings Validated()
    {
        if (Salt is not { } salt) throw Missing(nameof(Salt));
        if (PlusShift is not { } shift) throw Missing(nameof(PlusShift));
        if (shift is < 0 or > 31)
            throw new InvalidOperationException($"{SectionName}:{nameof(PlusShift)} must be between 0 and 31, not {shift}.");
        if (string.IsNullOrWhiteSpace(CipherSalt)) throw Missing(nameof(CipherSalt));
        var hex = CipherSalt.Trim();
        if (hex.Length != 2 * CipherService.SaltLength || !hex.All(char.IsAsciiHexDigit))
            throw new InvalidOperationException(
                $"{SectionName}:{nameof(CipherSalt)} must be {2 * CipherService.SaltLength} hexadecimal digits ({CipherService.SaltLength} bytes).");
        return new PlayerPrefsSettings
        {
            Salt = salt,
            PlusShift = shift,
            CipherSalt = hex.ToLower(CultureInfo.InvariantCulture),
            SaltValue = salt,
            PlusShiftValue = shift,
            CipherSaltBytes = Convert.FromHexString(hex),
        };
    }

    private static InvalidOperationException Missing(string name) =>
        new($"{SectionName}:{name} is not configured; the preference layer needs it to read or write stored values.");
}
