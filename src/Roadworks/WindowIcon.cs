using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Device;

namespace Roadworks;

/// <summary>Gives the window the game's icon, in the sizes a title bar, a task bar and a window switcher pick from.</summary>
public static class WindowIcon
{
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256 };

    public static unsafe void Set(Log log)
    {
        // A macOS window has no icon of its own: the dock shows the application bundle's.
        if (OperatingSystem.IsMacOS()) return;
        long t0 = Stopwatch.GetTimestamp();
        var pictures = Sizes.Select(GameIcon.Draw).ToArray();
        var pins = pictures.Select(p => GCHandle.Alloc(p.Pixels, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[pictures.Length];
            for (int i = 0; i < pictures.Length; i++)
                images[i] = new Image { Data = (void*)pins[i].AddrOfPinnedObject(), Width = pictures[i].Width, Height = pictures[i].Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The window system copies the pixels; they need to stay put only for this call.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins) pin.Free();
        }
        log.Info($"window icon set: {Sizes[0]} to {Sizes[^1]} px in {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F0} ms");
    }
}
