using System.Xml.Linq;
using Roadworks.IconWriter;
using Roadworks.Tests.Cli;

namespace Roadworks.Tests.Packaging;

/// <summary>The menu entry and the software-centre description agree with each other and with the build.</summary>
public class DesktopFilesTests
{
    private static string Packaging(string name) => Path.Combine(VersionTests.RepoRoot(), "packaging", "linux", name);

    [Fact]
    public void The_metainfo_names_the_props_version_and_the_entry_and_icon_the_game_installs()
    {
        var meta = XDocument.Load(Packaging(Program.AppId + ".metainfo.xml")).Root!;
        Assert.Equal(Program.AppId, meta.Element("id")!.Value);
        Assert.Equal(Program.AppId + ".desktop", meta.Element("launchable")!.Value);
        Assert.Equal(Program.AppId, meta.Element("icon")!.Value);
        // The newest release comes first and is the version being built.
        Assert.Equal(VersionTests.PropsVersion(), meta.Element("releases")!.Elements("release").First().Attribute("version")!.Value);

        var entry = File.ReadAllLines(Packaging(Program.AppId + ".desktop"))
            .Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        Assert.Equal(Program.AppId, entry["Icon"]);
        Assert.Equal("Game;Simulation;", entry["Categories"]);
        Assert.Equal(meta.Element("name")!.Value, entry["Name"]);
        Assert.Equal(meta.Element("summary")!.Value, entry["Comment"]);
        // Docks match the running window to the entry by its class, which the window takes from its title.
        Assert.Equal(WindowRunner.Title, entry["StartupWMClass"]);
    }
}
