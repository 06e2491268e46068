/*
 * Checks that a screenshot gets a free file name and the right enlargement, and that sharing
 * passes its text on. Make prepares a temporary folder and a camera component pointed at it; the
 * tests then trigger a capture by key or by CreateSS and read the request the world recorded, so
 * no picture is needed.
 */
using Roadworks.Game.Capture;
using Roadworks.Platform.Input;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Capture;

public class CaptureTests
{
    /// <summary>
    /// With folder false the directory is not created and the names in existing are ignored, which
    /// gives the case of a folder that cannot be listed. The caller disposes the returned world.
    /// </summary>
    private static (TestWorld, wk_CaptureCamera) Make(string[] existing, ImageQuility q = ImageQuility.Normal, bool folder = true)
    {
        var t = new TestWorld();
        var dir = Path.Combine(t.Dir, "shots");
        if (folder)
        {
            Directory.CreateDirectory(dir);
            foreach (var f in existing) File.WriteAllText(Path.Combine(dir, f), "");
        }
        var cam = t.Build(() => new GameObject("cam").AddComponent<wk_CaptureCamera>(c => { c.directory = dir; c.Quality = q; }));
        return (t, cam);
    }

    /// <summary>
    /// A number counts as taken when its name occurs anywhere in a file's path. Screenshot10.png
    /// contains Screenshot1, so with 0 and 10 present the next is 2, not 1. Gaps are filled: with
    /// only Screenshot1.png there, 0 is used.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Screenshot0.png")]
    [InlineData(new[] { "Screenshot0.png" }, "Screenshot1.png")]
    [InlineData(new[] { "Screenshot0.png", "Screenshot10.png" }, "Screenshot2.png")]
    [InlineData(new[] { "Screenshot1.png" }, "Screenshot0.png")]
    public void The_next_number_is_the_first_no_file_path_contains(string[] existing, string expected)
    {
        var (t, cam) = Make(existing);
        using var _ = t;
        t.Host.Press(Key.C);
        var r = Assert.Single(t.World.ScreenCapture.Requests);
        // The component joins folder and name with a slash itself, so the expected path does the
        // same rather than use Path.Combine.
        Assert.Equal(Path.Combine(t.Dir, "shots") + "/" + expected, r.Path);
        Assert.Equal(3, r.SuperSize);
        Assert.Contains(Path.GetFileNameWithoutExtension(expected), t.World.Log.Lines);
    }

    [Fact]
    public void Extreme_quality_asks_for_five_times_the_screen()
    {
        var (t, cam) = Make(Array.Empty<string>(), ImageQuility.Extreme);
        using var _ = t;
        cam.CreateSS();
        Assert.Equal(5, t.World.ScreenCapture.Requests.Single().SuperSize);
        Assert.Equal(5, cam.value);
    }

    /// <summary>
    /// CreateSS must return without an exception and without a request when it has no listing to
    /// pick a number from.
    /// </summary>
    [Fact]
    public void A_folder_that_cannot_be_listed_writes_nothing()
    {
        var (t, cam) = Make(Array.Empty<string>(), folder: false);
        using var _ = t;
        cam.CreateSS();
        Assert.Empty(t.World.ScreenCapture.Requests);
    }

    [Fact]
    public void Sharing_hands_over_subject_and_text_exactly_as_authored()
    {
        using var t = new TestWorld();
        var s = t.Build(() => new GameObject("share").AddComponent<SocialMedia_Sharing>(s =>
        {
            s.AppstoreLink = "https://example.org/roadworks app";
            s.Name = "Build the road with me";
        }));
        s.ShareOnAllAppsInstalled();
        // The link holds a space on purpose: it must arrive unescaped, since ReplaceSpace is a
        // separate step that sharing does not apply.
        Assert.Equal(("Build the road with me", "https://example.org/roadworks app"), t.World.Device.SharedTexts.Single());
        Assert.Equal("a%20b%20c", s.ReplaceSpace("a b c"));
    }
}
