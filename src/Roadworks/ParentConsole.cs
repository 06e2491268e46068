using System.Runtime.InteropServices;

namespace Roadworks;

/// <summary>
/// The Windows build is a window program, so double-clicking it opens no console. Started from a
/// console (--version, --help, --headless), it writes to that console instead of to nowhere.
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Fails harmlessly when there is no parent console (started from the desktop) or the output is
        // redirected already (then the redirected handles stay in use).
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
