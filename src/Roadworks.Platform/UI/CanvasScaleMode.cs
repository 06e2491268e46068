namespace Roadworks.Platform.UI;

/// <summary>How a canvas turns its layout units into window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One layout unit is one pixel.</summary>
    ConstantPixelSize = 0,
    /// <summary>Scaled from the reference size to the window, blending width and height by the match value.</summary>
    ScaleWithScreenSize = 1,
}
