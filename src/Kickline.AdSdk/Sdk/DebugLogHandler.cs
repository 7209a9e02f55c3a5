using System.Globalization;
using System.Runtime.CompilerServices;

namespace Kickline.AdSdk;

/// <summary>Builds the text of one of the SDK's step-by-step log lines only while that logging is switched on, so that a
/// line nobody reads costs nothing. Numbers are written invariantly.</summary>
[InterpolatedStringHandler]
internal ref struct DebugLogHandler
{
    private DefaultInterpolatedStringHandler _text;

    public DebugLogHandler(int literalLength, int formattedCount, MediationSdk sdk, out bool enabled)
    {
        enabled = sdk.IsDebugLogging;
        _text = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
    }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public string ToStringAndClear() => _text.ToStringAndClear();
}
