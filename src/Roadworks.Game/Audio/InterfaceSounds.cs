/*
 * Synthesises the interface's clips in code, each on its first request, and keeps them in static
 * slots for later callers. A property hands its slot and a maker to Once, which runs the maker
 * under one shared lock. The makers mix sine voices into a float buffer, then pass it through
 * Normalise and Ends before wrapping it as an AudioClip.
 */
using Roadworks.Platform.Audio;
using static Roadworks.Game.Audio.Synth;

namespace Roadworks.Game.Audio;

/// <summary>The interface's sounds: a click, a back, a purchase, the countdown's tick, the level-complete jingle and the failure sting.</summary>
public static class InterfaceSounds
{
    private static AudioClip? click, back, purchase, tick, jingle, sting;
    private static readonly object gate = new();

    /// <summary>
    /// The slot comes by ref so that the assignment lands in the static field itself. The lock is
    /// held while make runs, so a second thread waits, even for a different clip; if make throws,
    /// the slot stays null and the next request tries again.
    /// </summary>
    private static AudioClip Once(ref AudioClip? slot, Func<AudioClip> make)
    {
        lock (gate) return slot ??= make();
    }

    /// <summary>A short, soft wooden tock for a button.</summary>
    public static AudioClip Click => Once(ref click, () => Tock("Click", 1250f, 0.6f));

    /// <summary>Two falling tocks: back, close, no.</summary>
    public static AudioClip Back => Once(ref back, MakeBack);

    /// <summary>A bright two-note chime with a shimmer: something bought.</summary>
    public static AudioClip Purchase => Once(ref purchase, MakePurchase);

    /// <summary>The countdown's tick in its last seconds (pitch it up for the very last).</summary>
    public static AudioClip Tick => Once(ref tick, () => Tock("Tick", 1850f, 0.75f));

    /// <summary>A rising fanfare over a warm chord: the level is done.</summary>
    public static AudioClip Jingle => Once(ref jingle, MakeJingle);

    /// <summary>Four falling notes that sag at the end: the time ran out.</summary>
    public static AudioClip Sting => Once(ref sting, MakeSting);

    /// <summary>
    /// The overtone at 2.3 times freq is no whole multiple, which makes a knock rather than a clear
    /// note: 1250 Hz brings 2875 Hz above it and 625 Hz below.
    /// </summary>
    private static AudioClip Tock(string name, float freq, float peak)
    {
        var buf = Seconds(0.08f);
        Add(buf, 0f, 0.08f, false, t => Pluck(t, 0.0006f, 0.012f) * (MathF.Sin(2f * MathF.PI * freq * t) + 0.35f * MathF.Sin(2f * MathF.PI * freq * 2.3f * t))
                                         + 0.5f * Pluck(t, 0.0006f, 0.006f) * MathF.Sin(2f * MathF.PI * freq * 0.5f * t));
        return new AudioClip(name, Ends(Normalise(buf, peak), 0.002f), Rate);
    }

    private static AudioClip MakeBack()
    {
        var buf = Seconds(0.18f);
        // The second tock enters at 0.07 s, while the first still has 0.03 s to run, and ends at
        // 0.17 s, inside the 0.18 s buffer.
        foreach (var (at, f) in new[] { (0f, 1000f), (0.07f, 700f) })
            Add(buf, at, 0.1f, false, t => Pluck(t, 0.0006f, 0.014f) * (MathF.Sin(2f * MathF.PI * f * t) + 0.3f * MathF.Sin(2f * MathF.PI * f * 2.3f * t)));
        return new AudioClip("Back", Ends(Normalise(buf, 0.55f), 0.002f), Rate);
    }

    private static void Bell(float[] buf, float at, float freq, float gain, float decay)
    {
        Add(buf, at, decay * 6f, false, t =>
            gain * Pluck(t, 0.002f, decay) * (MathF.Sin(2f * MathF.PI * freq * t) + 0.4f * MathF.Sin(2f * MathF.PI * freq * 2.01f * t)
                                               + 0.2f * MathF.Sin(2f * MathF.PI * freq * 3.03f * t) * MathF.Exp(-t * 8f)));
    }

    private static AudioClip MakePurchase()
    {
        var buf = Seconds(0.9f);
        Bell(buf, 0f, Midi(88), 0.6f, 0.12f);
        Bell(buf, 0.09f, Midi(95), 0.7f, 0.22f);
        // The fixed seed gives the same glints on each run, starting between 0.1 and 0.5 s at 5000
        // to 8000 Hz.
        var rng = new Rng(3);
        for (int k = 0; k < 14; k++)
        {
            float at = 0.1f + 0.4f * (float)rng.NextDouble();
            float f = 5000f + 3000f * (float)rng.NextDouble();
            Add(buf, at, 0.05f, false, t => 0.06f * Pluck(t, 0.0005f, 0.01f) * MathF.Sin(2f * MathF.PI * f * t));
        }
        return new AudioClip("Purchase", Ends(Normalise(buf, 0.7f)), Rate);
    }

    private static void Note(float[] buf, float at, float length, float freq, float gain, float vibrato = 0f)
    {
        Add(buf, at, length + 0.3f, false, t =>
        {
            // Rises over 15 ms, sinks from 1 to 0.7 by the end of length, then releases from that
            // same 0.7, so the level does not jump where the two branches meet.
            float env = MathF.Min(1f, t / 0.015f) * (t < length ? 1f - 0.3f * t / length : 0.7f * MathF.Exp(-(t - length) * 12f));
            // The vibrato swings the phase, in radians, and eases in over 0.3 s; the overtones are
            // computed from ph and swing with it.
            float ph = 2f * MathF.PI * freq * t + vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t) * MathF.Min(1f, t / 0.3f);
            return gain * env * (Warm(ph, 1.6f) + 0.3f * MathF.Sin(2f * ph) + 0.12f * MathF.Sin(3f * ph));
        });
    }

    private static AudioClip MakeJingle()
    {
        var buf = Seconds(2.2f);
        int[] rise = { 67, 72, 76, 79 };
        // The held last note starts at 3 × 0.12 = 0.36 s, the time written out for the chord and
        // bell below, so a new spacing must change those too.
        for (int i = 0; i < rise.Length; i++) Note(buf, i * 0.12f, i == 3 ? 0.9f : 0.1f, Midi(rise[i]), 0.3f, i == 3 ? 1.5f : 0f);
        foreach (int m in new[] { 60, 64, 67, 72 })
            Add(buf, 0.36f, 1.8f, false, t => 0.12f * Swell(t, 1.8f, 0.25f) * (MathF.Sin(2f * MathF.PI * Midi(m) * t) + 0.3f * MathF.Sin(4f * MathF.PI * Midi(m) * t)));
        Bell(buf, 0.36f, Midi(84), 0.15f, 0.4f);
        Filter(buf, Biquad.LowPass(6000f), false);
        return new AudioClip("Jingle", Ends(Normalise(buf, 0.75f)), Rate);
    }

    private static AudioClip MakeSting()
    {
        var buf = Seconds(1.5f);
        int[] fall = { 67, 66, 65 };
        // The sagging last note and its low companion start at 0.66 s, which is 3 × 0.22, to keep
        // this spacing.
        for (int i = 0; i < fall.Length; i++) Note(buf, i * 0.22f, 0.16f, Midi(fall[i]), 0.3f);
        // The last note sags a semitone as it fades.
        Add(buf, 0.66f, 0.8f, false, t =>
        {
            float env = MathF.Min(1f, t / 0.02f) * Swell(t, 0.8f, 0.2f);
            float f = Midi(64) * MathF.Pow(2f, -t * 0.12f);
            float ph = 2f * MathF.PI * f * t + 1.2f * MathF.Sin(2f * MathF.PI * 5f * t) * MathF.Min(1f, t / 0.3f);
            return 0.3f * env * (Warm(ph, 1.6f) + 0.3f * MathF.Sin(2f * ph));
        });
        Add(buf, 0.66f, 0.8f, false, t => 0.18f * Swell(t, 0.8f, 0.2f) * MathF.Sin(2f * MathF.PI * Midi(40) * t));
        Filter(buf, Biquad.LowPass(4000f), false);
        return new AudioClip("Sting", Ends(Normalise(buf, 0.7f)), Rate);
    }
}
