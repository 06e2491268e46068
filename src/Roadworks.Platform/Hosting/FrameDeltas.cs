namespace Roadworks.Platform.Hosting;

/// <summary>Frame lengths a headless host can feed the loop in place of its fixed 1/60 s, to play like an uneven machine.</summary>
public static class FrameDeltas
{
    /// <summary>
    /// A seeded feed of real deltas from 16 to 80 ms: mostly near a 60 Hz frame, often a slow one, now and then
    /// a hitch at the top of the range. The same seed gives the same frames.
    /// </summary>
    public static Func<float> Uneven(int seed)
    {
        var rng = new Random(seed);
        return () =>
        {
            double roll = rng.NextDouble();
            double ms = roll < 0.05 ? 80.0 - 10.0 * rng.NextDouble()
                : roll < 0.30 ? 33.0 + 30.0 * rng.NextDouble()
                : 16.0 + 17.0 * rng.NextDouble();
            return (float)(ms / 1000.0);
        };
    }
}
