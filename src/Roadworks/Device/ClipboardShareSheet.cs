using Raylib_cs;
using Roadworks.Platform.Device;

namespace Roadworks.Device;

/// <summary>The desktop's share: the text goes to the clipboard and a line to the log.</summary>
public sealed class ClipboardShareSheet(Log log) : IShareSheet
{
    public void ShareText(string subject, string text)
    {
        Raylib.SetClipboardText(text);
        log.Info($"shared to the clipboard: {subject}: {text}");
    }
}
