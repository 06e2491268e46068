using System.Diagnostics;
using System.Globalization;

namespace Roadworks.Bench;

/// <summary>How long the program took from its start to the end of its first frame.</summary>
internal static class StartupClock
{
    public static double Seconds()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalSeconds;
    }

    public static string Line() => string.Format(CultureInfo.InvariantCulture, "bench: start-up {0:F2} s (program start to the end of the first frame)", Seconds());
}
