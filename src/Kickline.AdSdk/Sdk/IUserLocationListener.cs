namespace Kickline.AdSdk;

/// <summary>Receives the answer of <see cref="MediationSdk.GetUserLocation"/> (a <see cref="UserLocation"/> code).</summary>
public interface IUserLocationListener
{
    void didGetUserLocation(int location);
}
