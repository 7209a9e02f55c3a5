namespace Kickline.AdSdk;

/// <summary>The data-consent levels of <see cref="MediationSdk.GetDataConsent"/>.</summary>
public static class DataConsent
{
    /// <summary>The user has neither given nor refused consent.</summary>
    public const int Unknown = 0;

    /// <summary>The user agreed to personalised adverts.</summary>
    public const int Personalized = 1;

    /// <summary>The user refused personalised adverts.</summary>
    public const int NonPersonalized = 2;

    internal static bool IsValid(int level) => level is Unknown or Personalized or NonPersonalized;
}
