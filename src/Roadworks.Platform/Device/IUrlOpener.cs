namespace Roadworks.Platform.Device;

/// <summary>Hands an address to the desktop (browser, store page). The window program supplies the real one.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
