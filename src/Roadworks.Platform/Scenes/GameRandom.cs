namespace Roadworks.Platform.Scenes;

/// <summary>The world's random numbers (seeded with --seed).</summary>
public sealed class GameRandom(int seed)
{
    private Random rng = new(seed);

    public void Reseed(int seed) => rng = new Random(seed);

    /// <summary>An integer in [min, max) (max excluded), like the engine's integer range.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A float in [min, max] (both included).</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    public float Value => (float)rng.NextDouble();
}
