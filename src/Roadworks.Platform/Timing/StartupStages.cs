using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Roadworks.Platform.Timing;

/// <summary>
/// A stopwatch log of the program's start: each stage notes when it ended, in seconds from the
/// process's start, so a slow start shows which stage took the time. Cheap enough to note always.
/// </summary>
public static class StartupStages
{
    private static readonly object gate = new();
    private static readonly List<(string Stage, double At)> marks = new();
    private static readonly DateTime processStart = ProcessStart();

    private static DateTime ProcessStart()
    {
        try
        {
            using var p = Process.GetCurrentProcess();
            return p.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.Now;
        }
    }

    /// <summary>Seconds since the process started.</summary>
    public static double Now => (DateTime.Now - processStart).TotalSeconds;

    /// <summary>Notes that <paramref name="stage"/> ended now.</summary>
    public static void Mark(string stage)
    {
        double at = Now;
        lock (gate) marks.Add((stage, at));
    }

    /// <summary>The stages noted so far, each with its own length: "world 0.05, scenes 0.12, ...".</summary>
    public static string Describe()
    {
        var sb = new StringBuilder();
        lock (gate)
        {
            double before = 0;
            foreach (var (stage, at) in marks)
            {
                if (sb.Length > 0) sb.Append(", ");
                sb.Append(stage).Append(' ').Append((at - before).ToString("F3", CultureInfo.InvariantCulture));
                before = at;
            }
        }
        return sb.ToString();
    }
}
