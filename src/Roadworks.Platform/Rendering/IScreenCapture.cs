namespace Roadworks.Platform.Rendering;

/// <summary>Writes the next drawn frame to a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Asks for the next drawn frame as a PNG at <paramref name="path"/>, <paramref name="superSize"/>
    /// times the screen's width and height (1 to 5; values outside are brought into that range).
    /// </summary>
    CaptureRequest CaptureScreenshot(string path, int superSize = 1);
}
