namespace Roadworks.Game.Settings;

/// <summary>How often the window draws: with the screen's refresh, 30 or 60 a second, or as often as it can.</summary>
public enum FrameCap
{
    VSync,
    Fps30,
    Fps60,
    Unlimited,
}
