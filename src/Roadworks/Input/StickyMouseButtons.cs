using System.Runtime.InteropServices;
using Raylib_cs;
using Roadworks.Platform.Device;

namespace Roadworks.Input;

/// <summary>
/// Tells whether a mouse button was released since the last look, so a click whose press and release both
/// arrive between two frames is not lost. Raylib keeps only each button's last state, so such a click leaves
/// no trace there; its window library (linked into Raylib, its functions not exported) has "sticky" buttons
/// for exactly this: with the window's flag on, a release leaves the button's byte at a mark until read.
/// We turn that flag on in the window's record ourselves, on Linux, after checking that the record is laid
/// out as expected; anywhere else (or if the check fails) there is no sticky state and clicks are read from
/// Raylib alone.
/// </summary>
public sealed class StickyMouseButtons
{
    // Offsets in the window library's window record (x64): fields we check, the flag and the button bytes.
    private const int DoubleBufferAt = 48, StickyKeysAt = 128, StickyButtonsAt = 132, LockKeyModsAt = 136,
        CursorModeAt = 140, ButtonsAt = 144, ButtonCount = 8;
    private const int CursorNormal = 0x34001, CursorCaptured = 0x34004;
    private const byte Released = 0, Pressed = 1, Stuck = 3;

    private readonly IntPtr window;

    /// <summary>True when quick clicks can be seen (the window record was found and its flag set).</summary>
    public bool Active => window != IntPtr.Zero;

    public StickyMouseButtons(Log? log = null)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return;
        IntPtr w;
        unsafe { w = (IntPtr)Raylib.GetWindowHandle(); }
        if (w == IntPtr.Zero) return;
        if (!LooksLikeWindowRecord(w))
        {
            log?.Warn("input: the window record is not laid out as expected; a click shorter than a frame may be lost");
            return;
        }
        window = w;
        Marshal.WriteInt32(window, StickyButtonsAt, 1);
    }

    private static bool LooksLikeWindowRecord(IntPtr w)
    {
        // Raylib opens a double-buffered window with the lock-key modifiers on, no sticky keys or buttons and
        // a normal cursor, and no button is held yet: together a pattern no other record would show here.
        if (Marshal.ReadInt32(w, DoubleBufferAt) != 1) return false;
        if (Marshal.ReadInt32(w, StickyKeysAt) != 0 || Marshal.ReadInt32(w, StickyButtonsAt) != 0) return false;
        if (Marshal.ReadInt32(w, LockKeyModsAt) != 1) return false;
        int cursor = Marshal.ReadInt32(w, CursorModeAt);
        if (cursor < CursorNormal || cursor > CursorCaptured) return false;
        for (int b = 0; b < ButtonCount; b++)
            if (Marshal.ReadByte(w, ButtonsAt + b) > Pressed) return false;
        return true;
    }

    /// <summary>Whether <paramref name="button"/> was let go since the last call; clears the mark.</summary>
    public bool TakeRelease(int button)
    {
        if (!Active || button < 0 || button >= ButtonCount) return false;
        if (Marshal.ReadByte(window, ButtonsAt + button) != Stuck) return false;
        Marshal.WriteByte(window, ButtonsAt + button, Released);
        return true;
    }
}
