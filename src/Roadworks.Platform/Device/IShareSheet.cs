namespace Roadworks.Platform.Device;

/// <summary>Shares text the way the desktop can (the clipboard); the window program supplies the real one.</summary>
public interface IShareSheet
{
    void ShareText(string subject, string text);
}
