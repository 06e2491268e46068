using Roadworks.Game.TestScenes;

namespace Roadworks.Tests.Window;

/// <summary>The real window: the sandbox drawn for a couple of seconds and written to PNG files.</summary>
public class WindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "roadworks-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static double Luma(uint p) => (0.2126 * ((p >> 16) & 255) + 0.7152 * ((p >> 8) & 255) + 0.0722 * (p & 255)) / 255.0;

    [WindowFact]
    public void The_sandbox_is_drawn_lit_and_shadowed_into_a_1280x720_screenshot()
    {
        var shot = Path.Combine(dir, "sandbox.png");
        var r = WindowProgram.Run("--scene", "Sandbox", "--frames", "120", "--screenshot", shot, "--data-dir", dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.True(File.Exists(shot), "no screenshot written");

        var pic = PngReader.Read(shot);
        Assert.Equal(1280, pic.Width);
        Assert.Equal(720, pic.Height);
        int distinct = pic.Pixels.Distinct().Count();
        Assert.True(distinct >= 300, $"only {distinct} distinct colours");

        // Sky on top, ground below: the upper rows are brighter and bluer than the lower ones.
        var top = Enumerable.Range(0, pic.Width).Select(x => pic.At(x, 10)).ToArray();
        Assert.All(top, p => Assert.True((p & 255) > ((p >> 16) & 255), $"sky pixel {p:x8} not blue"));

        // Sunlit and shadowed surfaces: a wide spread of brightness, not one flat shade.
        var lumas = pic.Pixels.Select(Luma).OrderBy(v => v).ToArray();
        double dark = lumas[lumas.Length / 20], bright = lumas[lumas.Length * 19 / 20];
        Assert.True(bright - dark > 0.25, $"brightness from {dark:F2} to {bright:F2} only");

        // Written by the capture service after the last frame was drawn, and logged; nothing in the working folder.
        var log = File.ReadAllText(Path.Combine(dir, "roadworks.log"));
        Assert.Contains($"screenshot written: {shot} (1280x720)", log);
        Assert.Contains("window icon set: 16 to 256 px", log);
        Assert.Empty(Directory.GetFiles(AppContext.BaseDirectory, "screenshot*.png"));
    }

    [WindowFact]
    public void The_picture_is_not_mirrored_and_every_box_of_the_render_test_is_drawn()
    {
        var shot = Path.Combine(dir, "render.png");
        var r = WindowProgram.Run("--scene", "RenderTest", "--frames", "30", "--screenshot", shot, "--data-dir", dir, "--bench");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var pic = PngReader.Read(shot);
        // The marker stands at +X, the right of a camera looking along +Z.
        var marker = new List<int>();
        for (int y = 0; y < pic.Height; y++)
            for (int x = 0; x < pic.Width; x++)
                if ((pic.At(x, y) & 0xFFFFFF) == 0xFF00FF) marker.Add(x);
        Assert.True(marker.Count > 200, $"the marker covers {marker.Count} pixels");
        Assert.True(marker.Average() > pic.Width * 0.6, $"the marker is at x = {marker.Average():F0}");
        var m = System.Text.RegularExpressions.Regex.Match(r.Stdout, @"(\d+) objects in view");
        Assert.True(m.Success, r.Stdout);
        Assert.True(int.Parse(m.Groups[1].Value) >= RenderTestScene.Rows * RenderTestScene.Columns, r.Stdout);
    }

    [WindowFact]
    public void A_screenshot_at_factor_3_has_three_times_the_width_and_height()
    {
        var shot = Path.Combine(dir, "big.png");
        var r = WindowProgram.Run("--scene", "Sandbox", "--frames", "5", "--screenshot", shot, "--screenshot-scale", "3", "--data-dir", dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var pic = PngReader.Read(shot);
        Assert.Equal(3840, pic.Width);
        Assert.Equal(2160, pic.Height);
        Assert.True(pic.Pixels.Distinct().Take(500).Count() >= 500, "the big picture is nearly flat");
    }

    /// <summary>
    /// A level's bottom banner and its plate: the factor-2 picture, halved, is the factor-1 picture (a view
    /// drawn at the window's size would leave most of its plate empty).
    /// </summary>
    [WindowFact]
    public void A_screenshot_at_factor_2_shows_the_banner_and_its_plate_as_the_window_does()
    {
        PngReader.Picture Shot(int factor)
        {
            var shot = Path.Combine(dir, $"level-{factor}.png");
            // What comes in on the real clock (the banner's load about 0.9 s after the start, the screen's fades)
            // is over by frame 150 however slowly the frames come; at frame 60 a loaded machine had the factor-2
            // run (slower frames) further along than the factor-1 run, and the two pictures differed.
            var r = WindowProgram.Run("--scene", "GamePlay", "--level", "2", "--frames", "150", "--seed", "1", "--online",
                "--screenshot", shot, "--screenshot-scale", factor.ToString(), "--data-dir", Path.Combine(dir, $"data-{factor}"));
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            return PngReader.Read(shot);
        }
        var one = Shot(1);
        var two = Shot(2);
        Assert.Equal((2560, 1440), (two.Width, two.Height));

        // The band along the bottom edge, where the banner sits over the road.
        double diff = 0;
        int count = 0;
        for (int y = one.Height - 100; y < one.Height; y++)
            for (int x = 0; x < one.Width; x++)
            {
                uint a = one.At(x, y);
                for (int shift = 0; shift <= 16; shift += 8)
                {
                    double halved = (Channel(two.At(2 * x, 2 * y), shift) + Channel(two.At(2 * x + 1, 2 * y), shift)
                        + Channel(two.At(2 * x, 2 * y + 1), shift) + Channel(two.At(2 * x + 1, 2 * y + 1), shift)) / 4.0;
                    diff += Math.Abs(halved - Channel(a, shift));
                    count++;
                }
            }
        double mean = diff / count / 255.0;
        Assert.True(mean < 0.015, $"the bottom band differs by {mean:P1} on average");
    }

    private static int Channel(uint p, int shift) => (int)((p >> shift) & 255);
}
