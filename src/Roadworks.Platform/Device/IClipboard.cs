namespace Roadworks.Platform.Device;

/// <summary>The system clipboard's text. Headless runs keep it in memory; the window program supplies the real one.</summary>
public interface IClipboard
{
    string? Text { get; set; }
}

/// <summary>A clipboard of one's own, for runs without a window.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; set; }
}
