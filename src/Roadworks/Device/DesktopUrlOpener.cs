using System.Diagnostics;
using Roadworks.Platform.Device;

namespace Roadworks.Device;

/// <summary>
/// Opens addresses in the desktop's browser (xdg-open, open, or the shell on Windows). A tool that is
/// missing throws; one that runs but fails is reported through <paramref name="failed"/> when it exits.
/// </summary>
public sealed class DesktopUrlOpener(Action<string, string> failed) : IUrlOpener
{
    public void Open(Uri address)
    {
        // The platform has already refused anything but http and https.
        string url = address.AbsoluteUri;
        if (OperatingSystem.IsWindows())
        {
            using var shell = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
            return;
        }
        string tool = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            ArgumentList = { url },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var p = new Process { StartInfo = psi, EnableRaisingEvents = true };
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.Exited += (_, _) =>
        {
            int code = p.ExitCode;
            p.Dispose();
            if (code != 0) failed(url, $"{tool} exited with {code}");
        };
        if (!p.Start())
        {
            p.Dispose();
            throw new InvalidOperationException(tool + " did not start");
        }
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }
}
