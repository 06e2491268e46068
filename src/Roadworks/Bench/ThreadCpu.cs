using System.Runtime.InteropServices;

namespace Roadworks.Bench;

/// <summary>
/// CPU time used by the calling thread, in milliseconds: the main thread's share of a frame, which
/// a busy machine disturbs less than the wall clock. Zero where the system gives no such clock.
/// </summary>
internal static partial class ThreadCpu
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetCurrentThread();

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetThreadTimes(IntPtr thread, out long creation, out long exit, out long kernel, out long user);

    private static bool broken;

    public static double NowMs()
    {
        if (broken) return 0;
        try
        {
            if (OperatingSystem.IsWindows())
                return GetThreadTimes(GetCurrentThread(), out _, out _, out long k, out long u) ? (k + u) / 10_000.0 : 0;
            // The thread's own CPU clock: 3 on Linux, 16 on macOS.
            int clock = OperatingSystem.IsMacOS() ? 16 : 3;
            return ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            broken = true;
            return 0;
        }
    }
}
