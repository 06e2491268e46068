namespace Roadworks.Tests.Window;

/// <summary>A test that needs a display: skipped, with the reason, where there is neither Xvfb nor a display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowProgram.XvfbRun == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: install Xvfb (xvfb-run) or run with a DISPLAY to run the window tests";
    }
}
