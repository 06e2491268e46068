using Roadworks.Platform.Audio;
using static Roadworks.Game.Audio.Synth;

namespace Roadworks.Game.Audio;

/// <summary>What a vehicle can run into, for the sound of the knock.</summary>
public enum ImpactKind
{
    /// <summary>A wall, a building, the ground: a heavy thud.</summary>
    Concrete = 0,
    /// <summary>A barrier, a fence, a car: a clang.</summary>
    Metal = 1,
    /// <summary>A crate or a board: a knock.</summary>
    Wood = 2,
    /// <summary>A traffic cone: a hollow pop.</summary>
    Plastic = 3,
}

/// <summary>The city's sounds: a car horn, the low bed of the city and the works, and the knocks of running into things.</summary>
public static class CitySounds
{
    private static AudioClip? horn, bed;
    private static readonly AudioClip?[] impacts = new AudioClip?[4];
    private static readonly object gate = new();

    private static AudioClip Once(ref AudioClip? slot, Func<AudioClip> make)
    {
        lock (gate) return slot ??= make();
    }

    /// <summary>A two-tone car horn, about half a second.</summary>
    public static AudioClip Horn => Once(ref horn, MakeHorn);

    /// <summary>Twelve seconds of the city around the works: far traffic, a hum, now and then a clank from the site (a loop).</summary>
    public static AudioClip CityBed => Once(ref bed, MakeBed);

    public static AudioClip Impact(ImpactKind kind) => Once(ref impacts[(int)kind], () => MakeImpact(kind));

    private static AudioClip MakeHorn()
    {
        var buf = Seconds(0.55f);
        foreach (float f in new[] { 415f, 523f })
            Add(buf, 0f, 0.55f, false, t =>
            {
                float env = Swell(t, 0.55f, 0.02f);
                float ph = 2f * MathF.PI * f * t;
                // A reed-like tone: rich in harmonics but rounded.
                return env * (Warm(ph, 2.5f) + 0.25f * MathF.Sin(2f * ph) + 0.12f * MathF.Sin(3f * ph));
            });
        Filter(buf, Biquad.LowPass(3500f), false);
        var bite = Filter((float[])buf.Clone(), Biquad.BandPass(2000f, 1.5f), false);
        Mix(buf, bite, 0.8f);
        return new AudioClip("Horn", Ends(Normalise(buf, 0.75f)), Rate);
    }

    private static AudioClip MakeBed()
    {
        const float seconds = 12f;
        var buf = Seconds(seconds);
        int n = buf.Length;
        // Far traffic: a low rumble that swells and ebbs in whole cycles of the loop.
        var rumble = Filter(Filter(Noise(n, 91), Biquad.LowPass(320f), true), Biquad.HighPass(35f), true);
        Normalise(rumble, 1f);
        var air = Filter(Filter(Noise(n, 92), Biquad.BandPass(1200f, 0.5f), true), Biquad.LowPass(3000f), true);
        Normalise(air, 1f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float swell = 0.75f + 0.15f * MathF.Sin(2f * MathF.PI * t / 6f) + 0.1f * MathF.Sin(2f * MathF.PI * t / 4f + 1f);
            // A distant generator on site: 50 Hz and its harmonics, faint.
            float hum = 0.05f * (MathF.Sin(2f * MathF.PI * 100f * t) + 0.5f * MathF.Sin(2f * MathF.PI * 150f * t));
            buf[i] = 0.6f * rumble[i] * swell + 0.12f * air[i] + hum;
        }
        // Now and then, far off, a hammer on steel and a dropped plank: rounded and faint.
        var rng = new Rng(93);
        foreach (float at in new[] { 1.3f, 1.75f, 2.2f, 5.6f, 8.1f, 8.45f, 10.7f })
        {
            float f = 600f + 500f * (float)rng.NextDouble();
            Add(buf, at, 0.6f, true, t => 0.12f * Pluck(t, 0.002f, 0.08f) * (MathF.Sin(2f * MathF.PI * f * t) + 0.4f * MathF.Sin(2f * MathF.PI * f * 2.7f * t)));
        }
        Filter(buf, Biquad.LowPass(4000f), true);
        Level(buf, 0.15f);
        return new AudioClip("CityBed", buf, Rate);
    }

    private static AudioClip MakeImpact(ImpactKind kind)
    {
        var buf = Seconds(kind == ImpactKind.Metal ? 1.1f : 0.5f);
        var noise = Noise(buf.Length, 100 + (int)kind);
        switch (kind)
        {
            case ImpactKind.Concrete:
                Filter(noise, Biquad.LowPass(900f), false);
                Add(buf, 0f, 0.5f, false, t => Pluck(t, 0.002f, 0.08f) * MathF.Sin(2f * MathF.PI * (75f - 30f * t) * t));
                for (int i = 0; i < buf.Length; i++) buf[i] += 0.7f * noise[i] * Pluck(i / (float)Rate, 0.001f, 0.05f);
                break;
            case ImpactKind.Metal:
                // Inharmonic partials of a struck steel plate.
                foreach (var (ratio, g, d) in new[] { (1f, 0.6f, 0.4f), (2.76f, 0.4f, 0.25f), (5.4f, 0.25f, 0.15f), (8.93f, 0.15f, 0.08f) })
                    Add(buf, 0f, 1.1f, false, t => g * Pluck(t, 0.001f, d) * MathF.Sin(2f * MathF.PI * 310f * ratio * t));
                Filter(noise, Biquad.BandPass(2500f, 1f), false);
                for (int i = 0; i < buf.Length; i++) buf[i] += 0.5f * noise[i] * Pluck(i / (float)Rate, 0.0005f, 0.015f);
                break;
            case ImpactKind.Wood:
                foreach (var (f, g, d) in new[] { (190f, 0.7f, 0.07f), (430f, 0.45f, 0.05f), (980f, 0.25f, 0.03f) })
                    Add(buf, 0f, 0.5f, false, t => g * Pluck(t, 0.001f, d) * MathF.Sin(2f * MathF.PI * f * t));
                Filter(noise, Biquad.BandPass(1500f, 1f), false);
                for (int i = 0; i < buf.Length; i++) buf[i] += 0.35f * noise[i] * Pluck(i / (float)Rate, 0.0005f, 0.012f);
                break;
            default:
                Add(buf, 0f, 0.3f, false, t => 0.8f * Pluck(t, 0.001f, 0.035f) * MathF.Sin(2f * MathF.PI * (420f + 200f * MathF.Exp(-t * 40f)) * t));
                Filter(noise, Biquad.BandPass(900f, 2f), false);
                for (int i = 0; i < buf.Length; i++) buf[i] += 0.5f * noise[i] * Pluck(i / (float)Rate, 0.0005f, 0.02f);
                break;
        }
        Filter(buf, Biquad.LowPass(8000f), false);
        return new AudioClip("Impact" + kind, Ends(Normalise(buf, 0.8f)), Rate);
    }
}
