namespace Roadworks.Game.Settings;

/// <summary>The graphics presets of the Graphics panel.</summary>
public enum GraphicsQuality
{
    Low,
    Medium,
    High,
}
