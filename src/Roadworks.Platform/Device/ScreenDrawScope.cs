/*
 * Holds the screen size and pixel scale from before DrawingAt changed them. Nested scopes must be
 * disposed innermost first, since each writes back the values it was given.
 */
namespace Roadworks.Platform.Device;

/// <summary>Gives the device its window's size back when disposed (see <see cref="DeviceServices.DrawingAt"/>).</summary>
public readonly struct ScreenDrawScope : IDisposable
{
    private readonly DeviceServices? device;
    private readonly int width, height;
    private readonly float pixelScale;

    internal ScreenDrawScope(DeviceServices device, int width, int height, float pixelScale)
    {
        this.device = device;
        this.width = width;
        this.height = height;
        this.pixelScale = pixelScale;
    }

    public void Dispose()
    {
        // A default scope has no device, so there is nothing to restore.
        if (device == null) return;
        device.ScreenWidth = width;
        device.ScreenHeight = height;
        device.PixelScale = pixelScale;
    }
}
