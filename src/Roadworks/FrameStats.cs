using System.Diagnostics;
using System.Globalization;

namespace Roadworks;

/// <summary>Collects frame-time figures for --bench.</summary>
public sealed class FrameStats
{
    private readonly List<double> total = new();
    private readonly List<double> update = new();
    private readonly List<double> physics = new();
    private readonly List<double> draw = new();
    private readonly List<double> physicsWithQueries = new();
    private readonly List<double> cpu = new();
    private readonly List<double> drawCalls = new();
    private readonly List<double> triangles = new();

    /// <summary>Physics step plus the ray casts behaviours made during the frame.</summary>
    public void AddPhysicsWithQueries(double ms) => physicsWithQueries.Add(ms);

    public void Add(double totalMs, double updateMs, double physicsMs, double drawMs)
    {
        total.Add(totalMs);
        update.Add(updateMs);
        physics.Add(physicsMs);
        draw.Add(drawMs);
    }

    /// <summary>The main thread's CPU time of the frame and what the frame drew.</summary>
    public void AddDrawn(double cpuMs, int calls, long tris)
    {
        cpu.Add(cpuMs);
        drawCalls.Add(calls);
        triangles.Add(tris);
    }

    public int Count => total.Count;

    /// <summary>All frames' times added up.</summary>
    public double TotalMs => total.Sum();

    private TimeSpan? processCpuStart;
    private TimeSpan processCpuEnd;
    private int processFrames;

    /// <summary>
    /// Marks a measured frame for the CPU time of all the program's threads (the software renderer's
    /// included): the first mark starts the clock, each further one moves its end. A busy machine
    /// stretches the wall clock but hardly the work done.
    /// </summary>
    public void MarkProcessCpu()
    {
        using var p = Process.GetCurrentProcess();
        var now = p.TotalProcessorTime;
        if (processCpuStart == null) processCpuStart = now;
        else
        {
            processCpuEnd = now;
            processFrames++;
        }
    }

    /// <summary>All threads' CPU per frame between the first and the last mark (0 without two marks).</summary>
    public double ProcessCpuPerFrame => processFrames > 0 && processCpuStart is { } s ? (processCpuEnd - s).TotalMilliseconds / processFrames : 0;

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static (double Median, double P99) Figures(List<double> v)
    {
        if (v.Count == 0) return (0, 0);
        var s = v.OrderBy(x => x).ToArray();
        return (s[s.Length / 2], s[Math.Min(s.Length - 1, (int)Math.Ceiling(s.Length * 0.99) - 1)]);
    }

    /// <summary>Medians (and the frame's 99th percentile) for one row of a table.</summary>
    public readonly record struct Summary(int Frames, double Median, double P99, double Cpu, double AllCpu, double DrawCalls, double Triangles);

    public Summary Summarise() => new(total.Count, Figures(total).Median, Figures(total).P99, Figures(cpu).Median, ProcessCpuPerFrame, Figures(drawCalls).Median, Figures(triangles).Median);

    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        string Line(string name, List<double> v)
        {
            var (m, p) = Figures(v);
            return string.Format(inv, "bench: {0,-8} median {1,8:F3} ms   p99 {2,8:F3} ms", name, m, p);
        }
        var lines = new List<string>
        {
            string.Format(inv, "bench: {0} frames", total.Count),
            Line("frame", total), Line("update", update), Line("physics", physics), Line("draw", draw),
        };
        if (physicsWithQueries.Count > 0) lines.Add(Line("physics+rays", physicsWithQueries));
        if (cpu.Count > 0)
        {
            lines.Add(Line("cpu", cpu));
            if (processFrames > 0) lines.Add(string.Format(inv, "bench: all threads' cpu {0:F3} ms a frame", ProcessCpuPerFrame));
            lines.Add(string.Format(inv, "bench: per frame (median) {0:F0} draw calls, {1:F0} triangles", Figures(drawCalls).Median, Figures(triangles).Median));
        }
        return string.Join(Environment.NewLine, lines);
    }
}
