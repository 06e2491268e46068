namespace Roadworks.Game.Capture;

/// <summary>Screenshot size: the capture is (value + 1) times the screen's width and height.</summary>
public enum ImageQuility
{
    lowest = 0,
    Low = 1,
    Normal = 2,
    High = 3,
    Extreme = 4,
}
