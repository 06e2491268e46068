namespace Roadworks.Platform.UI;

/// <summary>How a canvas turns its layout units into window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One layout unit is one pixel.</summary>
    ConstantPixelSize = 0,
    /// <summary>Scaled from the reference size to the window, blending width and height by the match value.</summary>
    ScaleWithScreenSize = 1,
    /// <summary>
    /// Scaled so the whole reference area fits the window (the smaller of the width and height ratios):
    /// a layout made for 1280 x 720 is never cut off, whatever the window's shape; the extra room
    /// goes to the side the window is longer in.
    /// </summary>
    Expand = 2,
}
