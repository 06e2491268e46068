using Roadworks.Platform.Storage;

namespace Roadworks.Platform.Device;

/// <summary>
/// Where the window was and how big, kept in the preferences for the next start: the size and position
/// of the normal (not maximised, not fullscreen) window, and whether it was maximised or fullscreen.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Maximised, bool Fullscreen)
{
    public const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight";
    public const string MaximisedKey = "WindowMaximised", FullscreenKey = "WindowFullscreen";

    /// <summary>The smallest window the game keeps (smaller stored sizes are taken as damage).</summary>
    public const int MinWidth = 640, MinHeight = 360;

    /// <summary>A screen area in desktop pixels.</summary>
    public readonly record struct Area(int X, int Y, int Width, int Height)
    {
        public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
    }

    /// <summary>The stored placement, or null when none was stored (or it makes no sense).</summary>
    public static WindowPlacement? Load(Prefs prefs)
    {
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return null;
        int w = prefs.GetInt(WidthKey), h = prefs.GetInt(HeightKey);
        if (w < MinWidth || h < MinHeight || w > 16384 || h > 16384) return null;
        bool positioned = prefs.HasKey(XKey) && prefs.HasKey(YKey);
        return new WindowPlacement(positioned ? prefs.GetInt(XKey) : int.MinValue, positioned ? prefs.GetInt(YKey) : int.MinValue,
            w, h, prefs.GetInt(MaximisedKey) == 1, prefs.GetInt(FullscreenKey) == 1);
    }

    /// <summary>No position was stored: the system places the window.</summary>
    public bool HasPosition => X != int.MinValue && Y != int.MinValue;

    public void Save(Prefs prefs)
    {
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        if (HasPosition)
        {
            prefs.SetInt(XKey, X);
            prefs.SetInt(YKey, Y);
        }
        prefs.SetInt(MaximisedKey, Maximised ? 1 : 0);
        prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The placement made to fit the screens there are now: no bigger than the screen it is on, and moved
    /// onto the first screen when its top left corner is on none of them (a screen that was unplugged).
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<Area> screens)
    {
        if (screens.Count == 0) return this;
        Area on = screens[0];
        bool found = false;
        if (HasPosition)
            foreach (var s in screens)
                if (s.Contains(X + 40, Y + 10)) { on = s; found = true; break; }
        int w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, on.Width));
        int h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, on.Height));
        int x = X, y = Y;
        if (!found)
        {
            x = on.X + Math.Max(0, (on.Width - w) / 2);
            y = on.Y + Math.Max(0, (on.Height - h) / 2);
        }
        else
        {
            x = Math.Clamp(x, on.X, Math.Max(on.X, on.X + on.Width - w));
            y = Math.Clamp(y, on.Y, Math.Max(on.Y, on.Y + on.Height - h));
        }
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
