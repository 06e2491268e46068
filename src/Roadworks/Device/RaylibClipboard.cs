/*
 * Passes clipboard reads and writes straight to Raylib, holding no text itself.
 */
using Raylib_cs;
using Roadworks.Platform.Device;

namespace Roadworks.Device;

/// <summary>The window's clipboard.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? Text
    {
        get => Raylib.GetClipboardText_();
        // Null goes out as empty text.
        set => Raylib.SetClipboardText(value ?? "");
    }
}
