namespace Roadworks.Platform.Hosting;

/// <summary>
/// Real frame times for the headless host: a fixed delta, or the uneven frames a slow window gives
/// (seeded, so a run repeats exactly). Its own random stream leaves the game's untouched.
/// </summary>
public sealed class FrameTimes
{
    private readonly Func<float> next;

    private FrameTimes(string name, Func<float> next)
    {
        Name = name;
        this.next = next;
    }

    /// <summary>What the feed gives, for reports ("fixed 0.0167", "slow window, seed 3").</summary>
    public string Name { get; }

    /// <summary>Frames handed out so far.</summary>
    public long Count { get; private set; }

    /// <summary>The longest frame handed out so far, in seconds.</summary>
    public float Longest { get; private set; }

    /// <summary>The next frame's real delta in seconds.</summary>
    public float Next()
    {
        float d = next();
        Count++;
        if (d > Longest) Longest = d;
        return d;
    }

    /// <summary>Every frame the same length.</summary>
    public static FrameTimes Fixed(float delta) => new($"fixed {delta:0.####}", () => delta);

    /// <summary>
    /// A loaded window under software drawing: frames uniform between <paramref name="shortest"/> and
    /// <paramref name="longest"/> seconds, and now and then (<paramref name="hitchChance"/> of frames)
    /// a hitch of <paramref name="hitch"/> seconds.
    /// </summary>
    public static FrameTimes SlowWindow(int seed, float shortest = 0.016f, float longest = 0.080f, float hitchChance = 0.01f, float hitch = 0.25f)
    {
        var rng = new Random(seed);
        return new FrameTimes($"slow window, seed {seed}", () =>
            rng.NextDouble() < hitchChance ? hitch : shortest + (float)rng.NextDouble() * (longest - shortest));
    }

    /// <summary>
    /// Reads a feed from a command-line value: a number of seconds ("0.05") for fixed frames, or
    /// "slow:SEED" for a slow window. Returns null for anything else.
    /// </summary>
    public static FrameTimes? Parse(string text)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (text.StartsWith("slow:", StringComparison.Ordinal))
            return int.TryParse(text.AsSpan(5), System.Globalization.NumberStyles.Integer, inv, out int seed) ? SlowWindow(seed) : null;
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, inv, out float d) && d > 0f && d <= 1f)
            return Fixed(d);
        return null;
    }
}
