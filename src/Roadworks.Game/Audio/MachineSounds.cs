using Roadworks.Platform.Audio;
using static Roadworks.Game.Audio.Synth;

namespace Roadworks.Game.Audio;

/// <summary>The kinds of engine the vehicles have.</summary>
public enum EngineKind
{
    /// <summary>The big slow diesel of the bulldozer, the excavator and the roller.</summary>
    Heavy = 0,
    /// <summary>The truck diesel of the dumper and the long truck.</summary>
    Truck = 1,
    /// <summary>The small quick engine of the line painter.</summary>
    Small = 2,
    /// <summary>A city car's petrol engine.</summary>
    Car = 3,
}

/// <summary>
/// The machines' sounds: each engine as two seamless loops (at idle and under load, played together
/// and balanced by the throttle), tracks, hydraulics, the claw, the tipping body and its material,
/// the roller's vibration, the painter's spray, air brakes, nitro and the reverse beeper.
/// </summary>
public static class MachineSounds
{
    private sealed record EngineSpec(float Firing, int Cylinders, float[] CylinderGains, (float Freq, float Q, float Gain)[] Body,
        float Hum, float Noise, float NoiseCut, float Drive, float Top, int Seed);

    private static readonly EngineSpec[] Specs =
    {
        // Heavy: a six-cylinder diesel at a low idle, a deep body and a clattery top.
        new(27f, 6, new[] { 1f, 0.8f, 0.93f, 0.72f, 0.97f, 0.84f }, new[] { (68f, 2.5f, 1f), (150f, 3f, 0.7f), (420f, 4f, 0.35f), (1150f, 5f, 0.12f) },
            0.35f, 0.35f, 1800f, 2.2f, 3200f, 11),
        // Truck: a four-cylinder diesel, a little quicker and more throaty.
        new(31f, 4, new[] { 1f, 0.78f, 0.9f, 0.7f }, new[] { (85f, 2.5f, 1f), (210f, 3f, 0.65f), (560f, 4f, 0.3f), (1400f, 5f, 0.1f) },
            0.3f, 0.32f, 2200f, 2f, 3800f, 23),
        // Small: a quick single-cylinder engine (compressor and pump on the painter).
        new(42f, 2, new[] { 1f, 0.75f }, new[] { (120f, 3f, 1f), (330f, 3.5f, 0.6f), (900f, 4f, 0.3f) },
            0.25f, 0.28f, 2600f, 1.8f, 4200f, 37),
        // Car: a smooth four-cylinder petrol engine at a steady cruise.
        new(56f, 4, new[] { 1f, 0.95f, 0.98f, 0.93f }, new[] { (140f, 2f, 1f), (380f, 3f, 0.45f), (1100f, 4f, 0.15f) },
            0.5f, 0.15f, 2400f, 1.4f, 3400f, 41),
    };

    private static readonly AudioClip?[] idle = new AudioClip?[Specs.Length], load = new AudioClip?[Specs.Length];
    private static AudioClip? tracks, hydraulic, scoop, drop, slide, vibration, spray, airBrake, nitro, beeper;
    private static readonly object gate = new();

    private static AudioClip Once(ref AudioClip? slot, Func<AudioClip> make)
    {
        lock (gate) return slot ??= make();
    }

    /// <summary>The engine ticking over; pitch it with the revs.</summary>
    public static AudioClip EngineIdle(EngineKind kind) => Once(ref idle[(int)kind], () => Engine(kind, false));

    /// <summary>The same engine pulling hard: rougher and brighter; fade it in with the throttle.</summary>
    public static AudioClip EngineLoad(EngineKind kind) => Once(ref load[(int)kind], () => Engine(kind, true));

    /// <summary>Track plates over the sprockets, a clank per plate; pitch it with the speed.</summary>
    public static AudioClip Tracks => Once(ref tracks, MakeTracks);

    /// <summary>A hydraulic pump and the oil in the rams: a hum with a hiss.</summary>
    public static AudioClip Hydraulic => Once(ref hydraulic, MakeHydraulic);

    /// <summary>The claw biting into the pile.</summary>
    public static AudioClip Scoop => Once(ref scoop, MakeScoop);

    /// <summary>A clawful of material landing in the truck's body.</summary>
    public static AudioClip Drop => Once(ref drop, MakeDrop);

    /// <summary>Material sliding off the raised body (a loop).</summary>
    public static AudioClip Slide => Once(ref slide, MakeSlide);

    /// <summary>The roller's vibrating drum (a loop).</summary>
    public static AudioClip Vibration => Once(ref vibration, MakeVibration);

    /// <summary>The painter's spray (a loop).</summary>
    public static AudioClip Spray => Once(ref spray, MakeSpray);

    /// <summary>The air brakes letting go.</summary>
    public static AudioClip AirBrake => Once(ref airBrake, MakeAirBrake);

    /// <summary>The nitro's rush and whistle (a loop).</summary>
    public static AudioClip Nitro => Once(ref nitro, MakeNitro);

    /// <summary>The reversing beeper: a beep each second (a loop).</summary>
    public static AudioClip Beeper => Once(ref beeper, MakeBeeper);

    // ---- engines ------------------------------------------------------------------------------------

    private static AudioClip Engine(EngineKind kind, bool underLoad)
    {
        var e = Specs[(int)kind];
        const float seconds = 2f;
        var n = Seconds(seconds).Length;
        int events = (int)MathF.Round(seconds * e.Firing);
        var rng = new Rng(e.Seed + (underLoad ? 1 : 0));

        // The firing: one pulse per cylinder stroke, each cylinder a little different, the timing a
        // little loose, all repeating exactly over the loop.
        var pulses = new float[n];
        float period = n / (float)events;
        for (int k = 0; k < events; k++)
        {
            float at = k * period + (float)(rng.NextDouble() - 0.5) * period * (underLoad ? 0.05f : 0.03f);
            int i = ((int)at % n + n) % n;
            float gain = e.CylinderGains[k % e.Cylinders] * (0.92f + 0.16f * (float)rng.NextDouble());
            pulses[i] += gain;
        }

        var sound = new float[n];
        foreach (var (freq, q, g) in e.Body)
        {
            var band = (float[])pulses.Clone();
            // Under load the upper resonances ring louder.
            float lift = underLoad && freq > 300f ? 2.2f : 1f;
            Filter(band, Biquad.BandPass(freq, q), ring: true);
            Mix(sound, band, g * lift * q);
        }

        // Combustion noise, breathing with the firing.
        var noise = Filter(Filter(Noise(n, e.Seed + 100), Biquad.LowPass(e.NoiseCut * (underLoad ? 1.4f : 1f)), true), Biquad.HighPass(80f), true);
        float cycles = events;
        for (int i = 0; i < n; i++)
        {
            float ph = 2f * MathF.PI * cycles * i / n;
            float breathe = MathF.Pow(0.5f + 0.5f * MathF.Cos(ph), 3f);
            sound[i] += noise[i] * e.Noise * (underLoad ? 1.6f : 1f) * (0.35f + 0.65f * breathe);
            // The firing's own hum, in whole cycles of the loop.
            sound[i] += e.Hum * (MathF.Sin(ph) + 0.45f * MathF.Sin(2f * ph + 0.6f) + 0.2f * MathF.Sin(3f * ph + 1.1f));
        }

        Normalise(sound, 1f);
        float drive = e.Drive * (underLoad ? 1.5f : 1f);
        for (int i = 0; i < n; i++) sound[i] = Soft(sound[i] * drive);
        Filter(sound, Biquad.LowPass(e.Top * (underLoad ? 1.3f : 1f)), true);
        Filter(sound, Biquad.HighPass(30f), true);
        Level(sound, 0.22f);
        return new AudioClip($"Engine{kind}{(underLoad ? "Load" : "Idle")}", sound, Rate);
    }

    // ---- the machines' working sounds ---------------------------------------------------------------

    private static AudioClip MakeTracks()
    {
        const float seconds = 2f;
        var buf = Seconds(seconds);
        var rng = new Rng(5);
        // Sixteen plates a loop: a bright clank and a dull knock for each, with a running rumble.
        const int plates = 16;
        for (int k = 0; k < plates; k++)
        {
            float at = k * seconds / plates + (float)(rng.NextDouble() - 0.5) * 0.012f;
            float g = 0.7f + 0.3f * (float)rng.NextDouble();
            float f1 = 1400f + 500f * (float)rng.NextDouble(), f2 = 2600f + 700f * (float)rng.NextDouble();
            Add(buf, at, 0.09f, true, t =>
                g * (Pluck(t, 0.0008f, 0.012f) * (0.6f * MathF.Sin(2f * MathF.PI * f1 * t) + 0.35f * MathF.Sin(2f * MathF.PI * f2 * t))
                     + Pluck(t, 0.002f, 0.025f) * 1.2f * MathF.Sin(2f * MathF.PI * 160f * t)));
        }
        var rumble = Filter(Filter(Noise(buf.Length, 6), Biquad.LowPass(400f), true), Biquad.HighPass(50f), true);
        Normalise(rumble, 0.5f);
        Mix(buf, rumble, 0.6f);
        var grit = Filter(Noise(buf.Length, 7), Biquad.BandPass(2500f, 1.2f), true);
        Normalise(grit, 0.15f);
        Mix(buf, grit, 1f);
        Filter(buf, Biquad.LowPass(6000f), true);
        Level(buf, 0.2f);
        return new AudioClip("Tracks", buf, Rate);
    }

    private static AudioClip MakeHydraulic()
    {
        const float seconds = 1f;
        var buf = Seconds(seconds);
        int n = buf.Length;
        // A pump whine in whole cycles (170 Hz and its harmonics), a slow wobble of the pressure and the oil's hiss.
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float wobble = 1f + 0.12f * MathF.Sin(2f * MathF.PI * 3f * t);
            float ph = 2f * MathF.PI * 170f * t;
            buf[i] = wobble * (0.5f * Warm(ph, 1.5f) + 0.22f * MathF.Sin(2f * ph) + 0.1f * MathF.Sin(3f * ph + 0.4f) + 0.06f * MathF.Sin(5f * ph));
        }
        var hiss = Filter(Filter(Noise(n, 13), Biquad.BandPass(1800f, 0.9f), true), Biquad.LowPass(5000f), true);
        Normalise(hiss, 0.3f);
        Mix(buf, hiss, 1f);
        var groan = Filter(Noise(n, 14), Biquad.BandPass(90f, 2f), true);
        Normalise(groan, 0.35f);
        Mix(buf, groan, 1f);
        Level(buf, 0.2f);
        return new AudioClip("Hydraulic", buf, Rate);
    }

    /// <summary>Many small stones: a shower of short filtered ticks.</summary>
    private static void Gravel(float[] buf, float start, float length, int grains, float gain, int seed, bool ring, Func<float, float> envelope)
    {
        var rng = new Rng(seed);
        for (int k = 0; k < grains; k++)
        {
            float at = (float)rng.NextDouble() * length;
            float g = gain * envelope(at / length) * (0.3f + 0.7f * (float)rng.NextDouble());
            float f = 600f + 2600f * (float)rng.NextDouble();
            float d = 0.004f + 0.01f * (float)rng.NextDouble();
            Add(buf, start + at, d * 6f, ring, t => g * Pluck(t, 0.0005f, d) * MathF.Sin(2f * MathF.PI * f * t));
        }
    }

    private static AudioClip MakeScoop()
    {
        var buf = Seconds(0.75f);
        // The bite: a dull thump, the scrape of the teeth, and the stones settling in the bucket.
        Add(buf, 0f, 0.4f, false, t => 0.9f * Pluck(t, 0.004f, 0.09f) * MathF.Sin(2f * MathF.PI * (70f - 20f * t) * t));
        var scrape = Filter(Noise(buf.Length, 21), Biquad.BandPass(900f, 0.8f), false);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            buf[i] += 0.35f * scrape[i] * Swell(t, 0.45f, 0.1f);
        }
        Gravel(buf, 0.05f, 0.6f, 140, 0.25f, 22, false, u => 1f - u);
        Filter(buf, Biquad.LowPass(7000f), false);
        return new AudioClip("Scoop", Ends(Normalise(buf, 0.8f)), Rate);
    }

    private static AudioClip MakeDrop()
    {
        var buf = Seconds(1.4f);
        // The load hits the steel body: a booming ring, thuds as the lumps land, a rush of the fines.
        Add(buf, 0.02f, 1.2f, false, t => 0.5f * Pluck(t, 0.003f, 0.35f) * (MathF.Sin(2f * MathF.PI * 118f * t) + 0.5f * MathF.Sin(2f * MathF.PI * 291f * t) + 0.2f * MathF.Sin(2f * MathF.PI * 533f * t)));
        var rng = new Rng(31);
        for (int k = 0; k < 9; k++)
        {
            float at = 0.02f + 0.5f * (float)Math.Pow(rng.NextDouble(), 1.5);
            float g = 0.6f * (1f - at);
            Add(buf, at, 0.25f, false, t => g * Pluck(t, 0.002f, 0.05f) * MathF.Sin(2f * MathF.PI * (60f + 40f * k % 3) * t));
        }
        var rush = Filter(Noise(buf.Length, 32), Biquad.BandPass(1200f, 0.7f), false);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            buf[i] += 0.3f * rush[i] * Pluck(t, 0.02f, 0.3f);
        }
        Gravel(buf, 0.02f, 1.0f, 260, 0.22f, 33, false, u => MathF.Exp(-3f * u));
        Filter(buf, Biquad.LowPass(7000f), false);
        return new AudioClip("Drop", Ends(Normalise(buf, 0.85f)), Rate);
    }

    private static AudioClip MakeSlide()
    {
        const float seconds = 2f;
        var buf = Seconds(seconds);
        var rush = Filter(Filter(Noise(buf.Length, 41), Biquad.BandPass(700f, 0.6f), true), Biquad.LowPass(4000f), true);
        Normalise(rush, 0.45f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            // Surges as clumps break away: whole cycles of the loop.
            buf[i] = rush[i] * (0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 1.5f * t) * MathF.Sin(2f * MathF.PI * 0.5f * t));
        }
        Gravel(buf, 0f, seconds, 700, 0.18f, 42, true, _ => 1f);
        Filter(buf, Biquad.HighPass(60f), true);
        Level(buf, 0.18f);
        return new AudioClip("Slide", buf, Rate);
    }

    private static AudioClip MakeVibration()
    {
        const float seconds = 1f;
        var buf = Seconds(seconds);
        int n = buf.Length;
        var rattle = Filter(Noise(n, 51), Biquad.BandPass(700f, 1.1f), true);
        Normalise(rattle, 1f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float ph = 2f * MathF.PI * 34f * t;
            // The eccentric weight thumps 34 times a second; the frame rattles with each thump.
            float thump = MathF.Pow(0.5f + 0.5f * MathF.Cos(ph), 4f);
            buf[i] = 0.55f * Warm(ph, 1.8f) + 0.25f * MathF.Sin(2f * ph + 0.3f) + 0.25f * rattle[i] * thump;
        }
        Filter(buf, Biquad.LowPass(2500f), true);
        Level(buf, 0.2f);
        return new AudioClip("Vibration", buf, Rate);
    }

    private static AudioClip MakeSpray()
    {
        const float seconds = 1f;
        var buf = Filter(Filter(Noise(Seconds(seconds).Length, 61), Biquad.HighPass(1500f), true), Biquad.LowPass(7000f), true);
        var body = Filter(Noise(buf.Length, 62), Biquad.BandPass(4000f, 1.5f), true);
        Normalise(buf, 0.5f);
        Normalise(body, 0.3f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            // The pump's pulses ripple the spray, twenty a second.
            buf[i] = (buf[i] + body[i]) * (0.85f + 0.15f * MathF.Sin(2f * MathF.PI * 20f * t));
        }
        Level(buf, 0.12f);
        return new AudioClip("Spray", buf, Rate);
    }

    private static AudioClip MakeAirBrake()
    {
        var buf = Seconds(0.9f);
        var hiss = Filter(Filter(Noise(buf.Length, 71), Biquad.HighPass(1800f), false), Biquad.LowPass(8000f), false);
        var chuff = Filter(Noise(buf.Length, 72), Biquad.BandPass(400f, 1f), false);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            buf[i] = 0.6f * hiss[i] * Pluck(t, 0.01f, 0.22f) + 0.5f * chuff[i] * Pluck(t, 0.003f, 0.04f);
        }
        return new AudioClip("AirBrake", Ends(Normalise(buf, 0.7f)), Rate);
    }

    private static AudioClip MakeNitro()
    {
        const float seconds = 1f;
        var buf = Filter(Filter(Noise(Seconds(seconds).Length, 81), Biquad.BandPass(1100f, 0.7f), true), Biquad.LowPass(6000f), true);
        Normalise(buf, 0.5f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            // The turbo's whistle, with a little flutter; 2200 and 6 whole cycles a loop.
            float whistle = MathF.Sin(2f * MathF.PI * 2200f * t + 0.8f * MathF.Sin(2f * MathF.PI * 6f * t));
            buf[i] = buf[i] + 0.12f * whistle;
        }
        Level(buf, 0.18f);
        return new AudioClip("Nitro", buf, Rate);
    }

    private static AudioClip MakeBeeper()
    {
        var buf = Seconds(1f);
        // A rounded beep of 0.45 s at 1.2 kHz with a touch of its third harmonic, then quiet.
        Add(buf, 0f, 0.45f, true, t =>
        {
            float env = Swell(t, 0.45f, 0.012f);
            float ph = 2f * MathF.PI * 1200f * t;
            return env * (MathF.Sin(ph) + 0.18f * MathF.Sin(3f * ph));
        });
        return new AudioClip("Beeper", Normalise(buf, 0.5f), Rate);
    }
}
