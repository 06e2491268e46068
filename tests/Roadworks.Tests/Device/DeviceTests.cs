/*
 * Exercises the world's device service and the folder resolver. The address cases swap in a
 * recording opener, so nothing reaches a real desktop and the number of hand-overs can be compared
 * with the returned flag. The folder cases need no world: they pass in their own environment
 * lookup, platform flags and home path, so the result does not depend on the machine running them.
 */
using Roadworks.Platform.Device;

namespace Roadworks.Tests.Device;

public class DeviceTests
{
    private sealed class Recorder : IUrlOpener
    {
        public List<Uri> Opened = new();
        public void Open(Uri address) => Opened.Add(address);
    }

    [Theory]
    [InlineData("https://example.org/store?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("not an address", false)]
    public void Only_http_and_https_addresses_are_handed_to_the_desktop(string address, bool opened)
    {
        using var t = new TestWorld();
        var rec = new Recorder();
        t.World.Device.UrlOpener = rec;
        Assert.Equal(opened, t.World.Device.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, rec.Opened.Count);
        // A refusal must leave a log line as well as return false, so a dropped address can be
        // traced.
        if (!opened) Assert.Contains(t.World.Log.Lines, l => l.Contains("refused"));
    }

    [Fact]
    public void The_network_override_wins_over_the_machine()
    {
        // The world starts offline through its options, so the carrier answer below can come from
        // nothing but the override.
        using var t = new TestWorld(configure: o => o.Network = NetworkReachability.NotReachable);
        Assert.False(t.World.Device.IsOnline);
        t.World.Device.NetworkOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, t.World.Device.InternetReachability);
    }

    [Fact]
    public void Machine_facts_are_read_from_the_system()
    {
        using var t = new TestWorld();
        Assert.False(string.IsNullOrWhiteSpace(t.World.Device.DeviceModel));
        Assert.True(t.World.Device.SystemMemorySize > 64);
        Assert.Equal(0, t.World.Device.ApiLevel.Read());
    }

    [Theory]
    [InlineData(null, null, "/home/p/.local/share/roadworks", "/home/p/.local/state/roadworks")]
    [InlineData("/data", "/state", "/data/roadworks", "/state/roadworks")]
    [InlineData("relative/dir", "also/relative", "/home/p/.local/share/roadworks", "/home/p/.local/state/roadworks")]
    public void Linux_folders_follow_xdg_and_ignore_relative_values(string? dataHome, string? stateHome, string data, string logs)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["XDG_STATE_HOME"] = stateHome };
        // The lookup gives null for a name missing from the dictionary, so a further variable
        // would look unset. A relative value such as "relative/dir" falls back to the folder under
        // home, just as null does.
        var f = AppFolders.Resolve(k => env.GetValueOrDefault(k), windows: false, mac: false, home: "/home/p");
        Assert.Equal(data, f.Data);
        Assert.Equal(logs, f.Logs);
        Assert.Equal("/home/p/Pictures/Roadworks", f.Pictures);
    }
}
