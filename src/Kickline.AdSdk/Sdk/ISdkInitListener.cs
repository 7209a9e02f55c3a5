namespace Kickline.AdSdk;

/// <summary>Learns how <see cref="MediationSdk.Init"/> ended. Called on the main thread, inside <see cref="MediationSdk.Update"/>.</summary>
public interface ISdkInitListener
{
    void initSuccess();

    void initFail(string message);
}
