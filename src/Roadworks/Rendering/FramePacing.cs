using Raylib_cs;
using Roadworks.Game.Settings;

namespace Roadworks.Rendering;

/// <summary>Keeps the window's pace to the frame cap the player chose (vsync, 30, 60 or none); a bench runs unlimited.</summary>
internal sealed class FramePacing(bool bench)
{
    private FrameCap? applied;

    public void Apply(GraphicsSettings settings)
    {
        var cap = bench ? FrameCap.Unlimited : settings.Cap;
        if (cap == applied) return;
        applied = cap;
        if (cap == FrameCap.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(cap switch { FrameCap.Fps30 => 30, FrameCap.Fps60 => 60, _ => 0 });
    }
}
