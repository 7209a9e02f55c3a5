namespace Kickline.AdSdk;

/// <summary>The location codes handed to <see cref="IUserLocationListener.didGetUserLocation"/>.</summary>
public static class UserLocation
{
    public const int Unknown = 0;

    /// <summary>The user is inside the European Union, where consent must be asked before personalised adverts.</summary>
    public const int InsideEu = 1;

    public const int OutsideEu = 2;
}
