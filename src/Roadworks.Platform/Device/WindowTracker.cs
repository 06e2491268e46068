using Roadworks.Platform.Storage;

namespace Roadworks.Platform.Device;

/// <summary>
/// Follows the window as the desktop reports it each frame and keeps its placement in the preferences.
/// While it is maximised or fullscreen the normal size and position are kept from before, so the next
/// start can come back to them when the player leaves fullscreen.
/// </summary>
public sealed class WindowTracker
{
    private readonly Prefs prefs;
    private WindowPlacement? last;
    private (int X, int Y, int W, int H)? normal;

    public WindowTracker(Prefs prefs, WindowPlacement? start = null)
    {
        this.prefs = prefs;
        if (start != null && start.HasPosition) normal = (start.X, start.Y, start.Width, start.Height);
        else if (start != null) normal = (int.MinValue, int.MinValue, start.Width, start.Height);
    }

    /// <summary>What is stored now.</summary>
    public WindowPlacement? Current => last;

    /// <summary>The window's position, size and state this frame (minimised windows are not taken).</summary>
    public void Observe(int x, int y, int width, int height, bool maximised, bool fullscreen, bool minimised = false)
    {
        if (minimised || width <= 0 || height <= 0) return;
        if (!maximised && !fullscreen) normal = (x, y, width, height);
        var n = normal ?? (int.MinValue, int.MinValue, Math.Max(width, WindowPlacement.MinWidth), Math.Max(height, WindowPlacement.MinHeight));
        var p = new WindowPlacement(n.X, n.Y, Math.Max(n.W, WindowPlacement.MinWidth), Math.Max(n.H, WindowPlacement.MinHeight), maximised && !fullscreen, fullscreen);
        if (p == last) return;
        last = p;
        p.Save(prefs);
    }
}
