using System.Globalization;
using System.Net.Sockets;

namespace Roadworks;

/// <summary>
/// Finds out, before the window library is touched, whether a window can be opened at all: on Linux the
/// window library goes down hard (a crash, no message) when there is no X display to talk to. The check
/// only knocks on the display server's door, so nothing of the window library is loaded twice.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Problem() => OperatingSystem.IsLinux() ? LinuxProblem(Environment.GetEnvironmentVariable) : null;

    /// <summary>The Linux check with a given environment (tests pass their own).</summary>
    public static string? LinuxProblem(Func<string, string?> env)
    {
        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set)"
                : "no X display (DISPLAY is not set; under Wayland the window needs XWayland)";
        return CanConnect(display) ? null : $"no display (cannot connect to DISPLAY={display})";
    }

    /// <summary>Whether an X server answers at a DISPLAY value ("[host]:number[.screen]").</summary>
    private static bool CanConnect(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return false;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                // The local server's socket, in the file system or (Linux only) in the abstract namespace.
                var path = $"/tmp/.X11-unix/X{number}";
                return TryUnix(path) || TryUnix("\0" + path);
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(3)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool TryUnix(string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
