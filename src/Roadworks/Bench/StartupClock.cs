using System.Globalization;
using Roadworks.Platform.Timing;

namespace Roadworks.Bench;

/// <summary>How long the program took from its start to the end of its first frame.</summary>
internal static class StartupClock
{
    public static double Seconds() => StartupStages.Now;

    public static string Line() => string.Format(CultureInfo.InvariantCulture, "bench: start-up {0:F2} s (program start to the end of the first frame)", Seconds())
        + "\nbench: start-up stages (s): " + StartupStages.Describe();
}
