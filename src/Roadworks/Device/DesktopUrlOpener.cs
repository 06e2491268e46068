using System.Diagnostics;
using Roadworks.Platform.Device;

namespace Roadworks.Device;

/// <summary>Opens addresses in the desktop's browser (xdg-open, open, or the shell on Windows).</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        // The platform has already refused anything but http and https.
        var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { address.AbsoluteUri } };
        psi.RedirectStandardOutput = !psi.UseShellExecute;
        psi.RedirectStandardError = !psi.UseShellExecute;
        using var p = Process.Start(psi);
    }
}
