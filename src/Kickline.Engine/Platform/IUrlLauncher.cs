namespace Kickline.Engine;

/// <summary>Hands an address that <see cref="UrlOpener"/> has already checked to whatever shows it.</summary>
public interface IUrlLauncher
{
    /// <summary>Opens <paramref name="address"/> (an absolute http, https or mailto address); false when it could not.</summary>
    bool Launch(string address);
}
