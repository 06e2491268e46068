using System.Net.NetworkInformation;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Device;

/// <summary>Facts about the machine and the few things the game asks of it.</summary>
public sealed class DeviceServices
{
    private readonly World world;
    private readonly List<string> opened = new();
    private readonly List<(string Subject, string Text)> shared = new();

    internal DeviceServices(World world)
    {
        this.world = world;
        NetworkOverride = world.Options.Network;
        ScreenWidth = world.Options.ScreenWidth;
        ScreenHeight = world.Options.ScreenHeight;
    }

    /// <summary>Forced reachability (--offline / --online, tests); null reads the machine.</summary>
    public NetworkReachability? NetworkOverride { get; set; }

    /// <summary>Real seconds between two looks at the machine's network.</summary>
    public const double NetworkPollSeconds = 1.0;

    private NetworkReachability? machine;
    private double machineReadAt;
    private Task<NetworkReachability>? looking;

    /// <summary>
    /// The reachability the game sees. The machine is looked at once a second beside the frames (reading the
    /// interfaces takes most of a millisecond), and what a look found is taken in when a frame starts, never in
    /// the middle of one, so a change of network reaches the game at a frame boundary. The first look is made at once.
    /// </summary>
    public NetworkReachability InternetReachability => NetworkOverride ?? (machine ??= MachineReachability());

    internal void BeginFrame()
    {
        if (NetworkOverride != null) return;
        double now = world.Time.RealtimeAsDouble;
        if (looking is { IsCompleted: true } done)
        {
            looking = null;
            // A look that failed leaves the last answer standing.
            if (done.IsCompletedSuccessfully) machine = done.Result;
        }
        if (machine == null)
        {
            machine = MachineReachability();
            machineReadAt = now;
            return;
        }
        if (looking != null || now - machineReadAt < NetworkPollSeconds) return;
        machineReadAt = now;
        looking = Task.Run(MachineReachability);
    }

    public bool IsOnline => InternetReachability != NetworkReachability.NotReachable;

    private static NetworkReachability MachineReachability()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return ni.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp
                    ? NetworkReachability.ReachableViaCarrierDataNetwork
                    : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException) { }
        return NetworkReachability.NotReachable;
    }

    /// <summary>The machine's model name (the board or product name where the system tells it).</summary>
    public string DeviceModel { get; set; } = ReadModel();

    /// <summary>System memory in megabytes.</summary>
    public int SystemMemorySize { get; set; } = ReadMemoryMb();

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>
    /// Drawn pixels per window pixel: 1, except while a picture is drawn larger than the window (a screenshot
    /// at a factor), when what counts in window pixels (the ad network's views) is drawn that much larger too.
    /// </summary>
    public float PixelScale { get; internal set; } = 1f;

    /// <summary>
    /// Until the scope is disposed the screen is <paramref name="width"/> × <paramref name="height"/> drawn pixels,
    /// <paramref name="factor"/> of them to a window pixel, so the interface lays itself out for a picture of that
    /// size; then the window's own size comes back.
    /// </summary>
    public ScreenDrawScope DrawingAt(int width, int height, float factor)
    {
        var scope = new ScreenDrawScope(this, ScreenWidth, ScreenHeight, PixelScale);
        ScreenWidth = width;
        ScreenHeight = height;
        PixelScale = factor > 0f && float.IsFinite(factor) ? factor : 1f;
        return scope;
    }

    /// <summary>The screen-sleep timeout the game asked for (-1 = never sleep); recorded only on the desktop.</summary>
    public int SleepTimeout { get; set; } = -2;

    /// <summary>The Android API level; there is none on the desktop, so it reads 0.</summary>
    public IApiLevelSource ApiLevel { get; set; } = new NoApiLevel();

    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>A share of the system's own; without one (the desktop) a share goes to the clipboard.</summary>
    public IShareSheet? ShareSheet { get; set; }

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Raised on the main thread after a share, with its subject and text.</summary>
    public event Action<string, string>? Shared;

    /// <summary>Raised on the main thread when an address could not be opened (it is on the clipboard by then).</summary>
    public event Action<string>? UrlNotOpened;

    /// <summary>Addresses handed to the desktop so far (tests read it).</summary>
    public IReadOnlyList<string> OpenedUrls => opened;
    public IReadOnlyList<(string Subject, string Text)> SharedTexts => shared;

    /// <summary>Opens an http or https address; anything else is refused with a log line.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            world.Log.Warn($"refused to open '{address}': only http and https addresses are opened");
            return false;
        }
        opened.Add(uri.AbsoluteUri);
        world.Log.Info("open address: " + uri.AbsoluteUri);
        try { UrlOpener?.Open(uri); }
        catch (Exception e) { ReportNotOpened(uri.AbsoluteUri, e.Message); }
        return true;
    }

    /// <summary>
    /// The desktop could not open an address (no opener, or it failed): the address goes to the clipboard and
    /// the game is told, so the player can open it by hand. Callable from any thread.
    /// </summary>
    public void ReportNotOpened(string address, string why)
    {
        world.Executor.Enqueue(() =>
        {
            world.Log.Warn($"could not open {address}: {why}");
            CopyToClipboard(address);
            UrlNotOpened?.Invoke(address);
        });
    }

    public void ShareText(string subject, string text)
    {
        shared.Add((subject, text));
        try
        {
            if (ShareSheet != null) ShareSheet.ShareText(subject, text);
            else if (CopyToClipboard(text)) world.Log.Info($"shared to the clipboard: {subject}: {text}");
            else return;
        }
        catch (Exception e)
        {
            world.Log.Warn("share failed: " + e.Message);
            return;
        }
        Shared?.Invoke(subject, text);
    }

    /// <summary>Puts text on the clipboard; false (with a log line) when the clipboard refuses it.</summary>
    public bool CopyToClipboard(string text)
    {
        try
        {
            Clipboard.Text = text;
            return true;
        }
        catch (Exception e)
        {
            world.Log.Warn("the clipboard could not take the text: " + e.Message);
            return false;
        }
    }

    private static string ReadModel()
    {
        foreach (var f in new[] { "/sys/devices/virtual/dmi/id/product_name", "/sys/firmware/devicetree/base/model" })
        {
            try
            {
                if (File.Exists(f))
                {
                    var s = File.ReadAllText(f).Trim('\0', ' ', '\n', '\r');
                    if (s.Length > 0) return s;
                }
            }
            catch (Exception) { }
        }
        return Environment.MachineName;
    }

    private static int ReadMemoryMb()
    {
        try
        {
            if (File.Exists("/proc/meminfo"))
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                    var kb = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture);
                    return (int)(kb / 1024);
                }
            }
        }
        catch (Exception) { }
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}

/// <summary>Reads the phone system's API level; replaceable in tests.</summary>
public interface IApiLevelSource
{
    int Read();
}

/// <summary>The desktop has no phone system: level 0, so no device is excluded by it.</summary>
public sealed class NoApiLevel : IApiLevelSource
{
    public int Read() => 0;
}
