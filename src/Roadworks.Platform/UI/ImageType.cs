namespace Roadworks.Platform.UI;

/// <summary>How an image fills its rect.</summary>
public enum ImageType
{
    /// <summary>The whole picture (or colour) stretched over the rect.</summary>
    Simple = 0,
    /// <summary>Only the part given by the fill amount, fill method and origin.</summary>
    Filled = 3,
}
