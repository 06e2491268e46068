using Roadworks.Platform.Device;
using Roadworks.Platform.Storage;
using Area = Roadworks.Platform.Device.WindowPlacement.Area;

namespace Roadworks.Tests.Device;

/// <summary>The window's size, place and state kept for the next start, and fitted to the screens there are then.</summary>
public class WindowPlacementTests
{
    [Fact]
    public void The_window_is_stored_as_it_is_and_its_own_size_is_kept_while_maximised_or_fullscreen()
    {
        using var t = new TestWorld();
        var prefs = t.World.Prefs;
        var tracker = new WindowTracker(prefs);
        Assert.Null(WindowPlacement.Load(prefs));

        tracker.Observe(100, 80, 1100, 650, maximised: false, fullscreen: false);
        Assert.Equal(new WindowPlacement(100, 80, 1100, 650, false, false), WindowPlacement.Load(prefs));

        tracker.Observe(0, 0, 1920, 1050, maximised: true, fullscreen: false);
        Assert.Equal(new WindowPlacement(100, 80, 1100, 650, true, false), WindowPlacement.Load(prefs));
        tracker.Observe(0, 0, 1920, 1080, maximised: false, fullscreen: true);
        Assert.Equal(new WindowPlacement(100, 80, 1100, 650, false, true), WindowPlacement.Load(prefs));
        tracker.Observe(0, 0, 0, 0, false, false, minimised: true);
        Assert.Equal(new WindowPlacement(100, 80, 1100, 650, false, true), WindowPlacement.Load(prefs));

        prefs.Flush();
        var again = new Prefs(t.Dir, t.World.Log);
        Assert.Equal(new WindowPlacement(100, 80, 1100, 650, false, true), WindowPlacement.Load(again));
    }

    [Theory]
    // on the screen it was on: kept
    [InlineData(100, 80, 1100, 650, 100, 80, 1100, 650)]
    // its screen is gone: centred on the first one
    [InlineData(2500, 100, 1000, 600, 460, 240, 1000, 600)]
    // bigger than its screen: brought down to it, and inside it
    [InlineData(10, 10, 2600, 1500, 0, 0, 1920, 1080)]
    // partly off the right edge of the second screen: moved in
    [InlineData(-900, 300, 1200, 700, -1024, 68, 1024, 700)]
    public void A_stored_place_is_fitted_to_the_screens_there_are_now(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var screens = new[] { new Area(0, 0, 1920, 1080), new Area(-1024, 0, 1024, 768) };
        var fit = new WindowPlacement(x, y, w, h, false, false).FitTo(screens);
        Assert.Equal((ex, ey, ew, eh), (fit.X, fit.Y, fit.Width, fit.Height));
    }

    [Theory]
    [InlineData(100, 50)]
    [InlineData(-5, 700)]
    [InlineData(99999, 700)]
    public void A_stored_size_that_makes_no_sense_is_not_used(int w, int h)
    {
        using var t = new TestWorld();
        t.World.Prefs.SetInt(WindowPlacement.WidthKey, w);
        t.World.Prefs.SetInt(WindowPlacement.HeightKey, h);
        Assert.Null(WindowPlacement.Load(t.World.Prefs));
    }
}
