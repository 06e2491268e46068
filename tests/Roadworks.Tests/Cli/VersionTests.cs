/*
 * Checks that the version in Directory.Build.props is the one shown by the command line, the menu
 * and the log. PropsVersion reads the number from the source tree, found by RepoRoot, and each
 * test compares one place with it, so a new version needs no change here.
 */
using System.Text.RegularExpressions;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.UI;
using Roadworks.Tests.Menus;

namespace Roadworks.Tests.Cli;

/// <summary>The one version number: from the build props to the option, the menu and the log.</summary>
public class VersionTests
{
    /// <summary>The number written in Directory.Build.props at the top of the repository.</summary>
    internal static string PropsVersion()
    {
        var props = Path.Combine(RepoRoot(), "Directory.Build.props");
        // Takes the first Version element and drops space around the number, so the group holds
        // just the text between the tags.
        var m = Regex.Match(File.ReadAllText(props), @"<Version>\s*([^<\s]+)\s*</Version>");
        Assert.True(m.Success, "no <Version> in " + props);
        return m.Groups[1].Value;
    }

    /// <summary>
    /// Climbs from the test output folder towards the root. Both the props file and a src folder
    /// must be there, so a props file in a folder further down does not end the search early.
    /// </summary>
    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Directory.Build.props")) && Directory.Exists(Path.Combine(d.FullName, "src")))
                return d.FullName;
        throw new DirectoryNotFoundException("the repository above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_version_option_prints_the_props_number_and_exits_0()
    {
        var r = ProgramRunner.Run(new[] { "--version" });
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("Roadworks " + PropsVersion(), r.Stdout.Trim());
        // This compares the constant loaded in the test process, while the line above checks the
        // separate program.
        Assert.Equal(PropsVersion(), GameVersion.Number);
    }

    [Fact]
    public void The_menu_shows_the_same_version_in_its_corner_clear_of_the_banner_and_the_buttons()
    {
        // Online is needed for the banner to appear; the test waits for it, because the overlap
        // check means nothing until the banner has its place.
        using var t = MenuHost.Menu(online: true);
        t.Host.RunUntil(() => t.Host.IsVisible("BannerAd"), 60 * 10, "the banner on screen");
        Assert.True(t.Host.IsVisible("Version"));
        Assert.Equal("v" + PropsVersion(), t.Host.TextOf("Version"));

        var label = t.Host.ScreenRectOf("Version");
        Assert.True(label.X < 40 && label.Y < 40, $"the version sits at {label.X},{label.Y}, not in the corner");
        Assert.True(label.Intersect(t.Host.ScreenRectOf("BannerAd")).IsEmpty, "the version is under the banner");
        // An empty intersection means the label and the button do not overlap on screen.
        foreach (var b in t.World.FindObjectsOfType<Button>())
            Assert.True(label.Intersect(b.GetComponent<RectTransform>()!.ScreenRect).IsEmpty, $"the version covers {b.GameObject.Name}");
    }

    [Fact]
    public void Each_run_of_the_log_starts_with_the_version()
    {
        using var t = new TestWorld();
        // The test logs one ordinary line, yet the file must begin with the version, so the
        // heading comes from the log itself.
        t.World.Log.Info("something");
        t.World.Shutdown();
        var first = File.ReadLines(Path.Combine(t.Dir, "roadworks.log")).First();
        Assert.StartsWith($"Roadworks {PropsVersion()} (", first);
    }
}
