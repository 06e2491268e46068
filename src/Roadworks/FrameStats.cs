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

    /// <summary>Physics step plus the ray casts behaviours made during the frame.</summary>
    public void AddPhysicsWithQueries(double ms) => physicsWithQueries.Add(ms);

    public void Add(double totalMs, double updateMs, double physicsMs, double drawMs)
    {
        total.Add(totalMs);
        update.Add(updateMs);
        physics.Add(physicsMs);
        draw.Add(drawMs);
    }

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static (double Median, double P99) Figures(List<double> v)
    {
        if (v.Count == 0) return (0, 0);
        var s = v.OrderBy(x => x).ToArray();
        return (s[s.Length / 2], s[Math.Min(s.Length - 1, (int)Math.Ceiling(s.Length * 0.99) - 1)]);
    }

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
        return string.Join(Environment.NewLine, lines);
    }
}
