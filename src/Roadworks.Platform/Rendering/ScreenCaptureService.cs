using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Rendering;

/// <summary>
/// The world's screen capture: requests wait until the window has drawn the next frame, which then
/// writes them (<see cref="TakePending"/>, <see cref="Complete"/>). Without a window the request is
/// logged and kept, and no file is written.
/// </summary>
public sealed class ScreenCaptureService : IScreenCapture
{
    public const int MaxSuperSize = 5;

    private readonly World world;
    private readonly List<CaptureRequest> pending = new();
    private readonly List<CaptureRequest> history = new();

    internal ScreenCaptureService(World world) => this.world = world;

    /// <summary>True when a window draws frames and writes the files (set by the window).</summary>
    public bool HasWriter { get; set; }

    /// <summary>Every request so far, oldest first.</summary>
    public IReadOnlyList<CaptureRequest> Requests => history;
    public IReadOnlyList<CaptureRequest> Pending => pending;

    public CaptureRequest CaptureScreenshot(string path, int superSize = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var r = new CaptureRequest(path, Math.Clamp(superSize, 1, MaxSuperSize), world.Time.FrameCount);
        history.Add(r);
        if (history.Count > 256) history.RemoveAt(0);
        if (HasWriter) pending.Add(r);
        else world.Log.Info($"screen capture requested: {path} (factor {r.SuperSize}); no window draws frames, nothing is written");
        return r;
    }

    /// <summary>The requests for the frame just drawn (the window calls this after drawing).</summary>
    public List<CaptureRequest> TakePending()
    {
        var l = new List<CaptureRequest>(pending);
        pending.Clear();
        return l;
    }

    /// <summary>The window reports a written file (or an error).</summary>
    public void Complete(CaptureRequest r, int width, int height, string? error = null)
    {
        r.Width = width;
        r.Height = height;
        r.Written = error == null;
        r.Error = error;
        if (error == null) world.Log.Info($"screenshot written: {r.Path} ({width}x{height})");
        else world.Log.Warn($"screenshot {r.Path} failed: {error}");
    }
}
