namespace Roadworks.Platform.Rendering;

/// <summary>A screenshot asked for: the PNG path, the resolution factor 1..5 and the frame it was asked in.</summary>
public sealed record CaptureRequest(string Path, int SuperSize, long Frame)
{
    /// <summary>Set by the window once the file is written (width and height in pixels), or the reason it failed.</summary>
    public int Width { get; internal set; }
    public int Height { get; internal set; }
    public bool Written { get; internal set; }
    public string? Error { get; internal set; }
}
