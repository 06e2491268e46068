using System.Numerics;
using Raylib_cs;
using Roadworks.Platform.Device;
using Roadworks.Platform.Scenes;

namespace Roadworks;

/// <summary>
/// The window's size, position, maximised and fullscreen state: taken from the preferences at start (fitted
/// to the screens there are now), followed every frame, and stored for the next start. Also the
/// fullscreen toggle, which comes back to the window's own size and place.
/// </summary>
public sealed class WindowPlacer
{
    private readonly WindowPlacement? stored;
    private WindowTracker? tracker;
    private int windowedX, windowedY, windowedWidth, windowedHeight;
    private bool hasWindowed;

    public WindowPlacer(World world, int defaultWidth, int defaultHeight)
    {
        stored = WindowPlacement.Load(world.Prefs);
        StartWidth = stored?.Width ?? defaultWidth;
        StartHeight = stored?.Height ?? defaultHeight;
        Prefs = world.Prefs;
    }

    private Platform.Storage.Prefs Prefs { get; }

    /// <summary>The size to open the window at.</summary>
    public int StartWidth { get; }
    public int StartHeight { get; }

    /// <summary>Puts the open window where it was last time (on a screen that is still there) and starts following it.</summary>
    public void Restore()
    {
        var fit = stored?.FitTo(Screens());
        if (fit != null)
        {
            if (fit.Width != Raylib.GetScreenWidth() || fit.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(fit.Width, fit.Height);
            if (fit.HasPosition) Raylib.SetWindowPosition(fit.X, fit.Y);
            if (fit.Fullscreen) ToggleFullscreen();
            else if (fit.Maximised) Raylib.MaximizeWindow();
        }
        tracker = new WindowTracker(Prefs, fit);
    }

    /// <summary>Takes the window's state this frame (stored when it changed).</summary>
    public void Track()
    {
        if (tracker == null) return;
        Vector2 at = Raylib.GetWindowPosition();
        tracker.Observe((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            Raylib.IsWindowMaximized(), Raylib.IsWindowFullscreen(), Raylib.IsWindowMinimized());
    }

    /// <summary>Fullscreen on the window's screen, or back to the window's own size and place.</summary>
    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            Vector2 at = Raylib.GetWindowPosition();
            (windowedX, windowedY) = ((int)at.X, (int)at.Y);
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            hasWindowed = true;
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            if (!hasWindowed)
            {
                // Started in fullscreen: back to the size and place stored from before.
                windowedWidth = stored?.Width ?? WindowRunner.DefaultWidth;
                windowedHeight = stored?.Height ?? WindowRunner.DefaultHeight;
                (windowedX, windowedY) = stored != null && stored.HasPosition ? (stored.X, stored.Y) : (int.MinValue, int.MinValue);
            }
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
            if (windowedX != int.MinValue) Raylib.SetWindowPosition(windowedX, windowedY);
        }
    }

    private static List<WindowPlacement.Area> Screens()
    {
        var list = new List<WindowPlacement.Area>();
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            Vector2 p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new WindowPlacement.Area((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }
}
