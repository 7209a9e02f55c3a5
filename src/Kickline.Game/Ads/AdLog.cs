using Kickline.AdSdk;

namespace Kickline.Game.Ads;

/// <summary>The shapes the advertising layer's event lines take, written through <see cref="AdLogLine"/> (no string is
/// made for a line).</summary>
internal static class AdLog
{
    /// <summary><paramref name="start"/> followed by the event's placement.</summary>
    public static void Placement(string start, AdEventArgs erg) => new AdLogLine(start).Append(erg.PlacementId).Write();

    /// <summary><paramref name="start"/>, the event's placement, "->" and its information as JSON.</summary>
    public static void PlacementInfo(string start, AdEventArgs erg) =>
        new AdLogLine(start).Append(erg.PlacementId).Append("->").AppendInfo(erg.CallbackInfo).Write();

    /// <summary><paramref name="start"/> followed by the event's information as JSON.</summary>
    public static void Info(string start, AdEventArgs erg) => new AdLogLine(start).AppendInfo(erg.CallbackInfo).Write();

    /// <summary><paramref name="start"/> followed by the event's ad-source information as JSON.</summary>
    public static void SourceInfo(string start, AdEventArgs erg) => new AdLogLine(start).AppendSourceInfo(erg.CallbackInfo).Write();

    /// <summary><paramref name="start"/>, the placement, then "--erg.errorCode:" code "--msg:" message.</summary>
    public static void Failure(string start, AdErrorEventArgs erg) =>
        new AdLogLine(start).Append(erg.PlacementId).Append("--erg.errorCode:").Append(erg.ErrorCode).Append("--msg:").Append(erg.ErrorMessage).Write();

    /// <summary><paramref name="start"/> followed by the event's error message as a JSON string.</summary>
    public static void QuotedError(string start, AdErrorEventArgs erg) => new AdLogLine(start).AppendQuoted(erg.ErrorMessage).Write();
}
