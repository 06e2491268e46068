using Roadworks.Platform.Audio;
using static Roadworks.Game.Audio.Synth;

namespace Roadworks.Game.Audio;

/// <summary>
/// The two music loops: a bright one for the menu and a calm one for the levels, which sits under
/// the machines. Both are built round a ring, so every note's tail runs on into the loop's start
/// and the loop plays on without a seam.
/// </summary>
public static class MusicTracks
{
    private static AudioClip? menu, level;
    private static readonly object gate = new();

    /// <summary>Eight bars at 112 beats a minute (about 17 s): bass, electric piano, a plucked tune and soft drums.</summary>
    public static AudioClip Menu
    {
        get { lock (gate) return menu ??= MakeMenu(); }
    }

    /// <summary>Eight bars at 92 beats a minute (about 21 s): pads, a walking bass and a quiet arpeggio.</summary>
    public static AudioClip Level
    {
        get { lock (gate) return level ??= MakeLevel(); }
    }

    // I - vi - IV - V and I - iii - IV - V in C, as MIDI notes of the chord, root first.
    private static readonly int[][] MenuChords =
    {
        new[] { 48, 64, 67, 72 }, new[] { 45, 64, 69, 72 }, new[] { 41, 65, 69, 72 }, new[] { 43, 62, 67, 71 },
        new[] { 48, 64, 67, 72 }, new[] { 40, 64, 67, 71 }, new[] { 41, 65, 69, 72 }, new[] { 43, 62, 65, 71 },
    };

    // The tune, eighth notes per bar (0 = rest).
    private static readonly int[][] MenuTune =
    {
        new[] { 76, 0, 79, 0, 81, 79, 76, 0 }, new[] { 72, 0, 76, 0, 74, 72, 69, 0 },
        new[] { 72, 0, 74, 76, 77, 0, 76, 74 }, new[] { 74, 0, 0, 71, 74, 0, 79, 0 },
        new[] { 76, 0, 79, 0, 84, 83, 81, 79 }, new[] { 79, 0, 76, 0, 71, 72, 74, 0 },
        new[] { 77, 76, 74, 72, 74, 0, 76, 0 }, new[] { 74, 0, 71, 0, 67, 0, 0, 0 },
    };

    private static void EPiano(float[] buf, float at, float length, float freq, float gain)
    {
        Add(buf, at, length + 0.4f, true, t =>
        {
            float ph = 2f * MathF.PI * freq * t;
            float env = Pluck(t, 0.004f, 0.5f) * (t < length ? 1f : MathF.Exp(-(t - length) * 10f));
            return gain * env * MathF.Sin(ph + 1.1f * MathF.Exp(-t * 7f) * MathF.Sin(ph));
        });
    }

    private static void Bass(float[] buf, float at, float length, float freq, float gain)
    {
        Add(buf, at, length + 0.15f, true, t =>
        {
            float ph = 2f * MathF.PI * freq * t;
            float env = MathF.Min(1f, t / 0.008f) * MathF.Exp(-t * 2.5f) * (t < length ? 1f : MathF.Exp(-(t - length) * 30f));
            return gain * env * (Warm(ph, 1.4f) + 0.35f * MathF.Sin(2f * ph));
        });
    }

    private static void PluckNote(float[] buf, float at, float freq, float gain)
    {
        Add(buf, at, 0.9f, true, t =>
        {
            float ph = 2f * MathF.PI * freq * t;
            return gain * Pluck(t, 0.002f, 0.22f) * (MathF.Sin(ph) + 0.35f * MathF.Sin(2f * ph) * MathF.Exp(-t * 6f) + 0.15f * MathF.Sin(3f * ph) * MathF.Exp(-t * 10f));
        });
    }

    private static void Pad(float[] buf, float at, float length, float freq, float gain)
    {
        foreach (float detune in new[] { 0.997f, 1.003f })
            Add(buf, at - 0.3f, length + 0.9f, true, t =>
            {
                float env = Swell(t, length + 0.9f, 0.6f);
                float ph = 2f * MathF.PI * freq * detune * t;
                return gain * env * (MathF.Sin(ph) + 0.2f * MathF.Sin(2f * ph) + 0.08f * MathF.Sin(3f * ph));
            });
    }

    private static void Kick(float[] buf, float at, float gain)
        => Add(buf, at, 0.3f, true, t => gain * Pluck(t, 0.001f, 0.09f) * MathF.Sin(2f * MathF.PI * (48f * t + 60f * (1f - MathF.Exp(-t * 30f)) / 30f)));

    private static void Hit(float[] buf, float[] noise, float at, float gain, float decay)
    {
        int s0 = (int)(at * Rate), len = (int)(decay * 7f * Rate);
        for (int i = 0; i < len; i++)
        {
            int idx = (s0 + i) % buf.Length;
            buf[idx] += gain * noise[(s0 + i) % noise.Length] * Pluck(i / (float)Rate, 0.0008f, decay);
        }
    }

    private static AudioClip MakeMenu()
    {
        const float bpm = 112f, beat = 60f / bpm;
        int bars = MenuChords.Length;
        var buf = Seconds(bars * 4 * beat);
        var snare = Filter(Noise(buf.Length, 201), Biquad.BandPass(1900f, 0.9f), true);
        var hat = Filter(Noise(buf.Length, 202), Biquad.HighPass(7000f), true);
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            var chord = MenuChords[bar];
            // Bass on the beats with a push before the next bar.
            foreach (var (b, len, note) in new[] { (0f, 0.9f, chord[0]), (1.5f, 0.4f, chord[0]), (2f, 0.9f, chord[0] + 7), (3.5f, 0.4f, chord[0] + 12) })
                Bass(buf, t0 + b * beat, len * beat, Midi(note), 0.34f);
            // Chords on the off-beats.
            for (int k = 0; k < 4; k++)
                for (int c = 1; c < chord.Length; c++)
                    EPiano(buf, t0 + (k + 0.5f) * beat, beat * 0.4f, Midi(chord[c] - 12), 0.07f);
            // The tune.
            var tune = MenuTune[bar];
            for (int k = 0; k < tune.Length; k++)
                if (tune[k] != 0) PluckNote(buf, t0 + k * beat / 2f, Midi(tune[k]), 0.16f);
            // Drums: kick on 1 and 3, snare on 2 and 4, hats on the eighths.
            Kick(buf, t0, 0.55f);
            Kick(buf, t0 + 2 * beat, 0.5f);
            if (bar % 2 == 1) Kick(buf, t0 + 2.5f * beat, 0.3f);
            Hit(buf, snare, t0 + beat, 0.22f, 0.06f);
            Hit(buf, snare, t0 + 3 * beat, 0.22f, 0.06f);
            for (int k = 0; k < 8; k++) Hit(buf, hat, t0 + k * beat / 2f, k % 2 == 0 ? 0.06f : 0.035f, 0.012f);
        }
        Filter(buf, Biquad.LowPass(8000f), true);
        Filter(buf, Biquad.HighPass(30f), true);
        for (int i = 0; i < buf.Length; i++) buf[i] = Soft(buf[i] * 1.2f);
        Level(buf, 0.17f, 0.8f);
        return new AudioClip("MenuMusic", buf, Rate);
    }

    // Am9 - Fmaj7 - C - G, twice, the second time ending on Esus.
    private static readonly int[][] LevelChords =
    {
        new[] { 45, 60, 64, 67, 71 }, new[] { 41, 57, 60, 64, 69 }, new[] { 48, 55, 60, 64, 67 }, new[] { 43, 55, 59, 62, 67 },
        new[] { 45, 60, 64, 67, 71 }, new[] { 41, 57, 60, 64, 69 }, new[] { 48, 55, 60, 64, 67 }, new[] { 40, 56, 59, 64, 69 },
    };

    private static AudioClip MakeLevel()
    {
        const float bpm = 92f, beat = 60f / bpm;
        int bars = LevelChords.Length;
        var buf = Seconds(bars * 4 * beat);
        var shaker = Filter(Filter(Noise(buf.Length, 301), Biquad.HighPass(4500f), true), Biquad.LowPass(9000f), true);
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            var chord = LevelChords[bar];
            for (int c = 1; c < chord.Length - 1; c++) Pad(buf, t0, 4 * beat, Midi(chord[c]), 0.045f);
            // A walking bass: root, fifth, octave, fifth.
            int[] walk = { 0, 7, 12, 7 };
            for (int k = 0; k < 4; k++) Bass(buf, t0 + k * beat, beat * 0.8f, Midi(chord[0] + walk[k]), 0.24f);
            // A quiet arpeggio in eighths, up and down the chord.
            int[] order = { 1, 2, 3, 4, 3, 2, 3, 4 };
            for (int k = 0; k < 8; k++) PluckNote(buf, t0 + k * beat / 2f, Midi(chord[order[k]] + 12), k % 2 == 0 ? 0.07f : 0.05f);
            for (int k = 0; k < 8; k++) Hit(buf, shaker, t0 + k * beat / 2f, k % 2 == 1 ? 0.05f : 0.03f, 0.02f);
            Kick(buf, t0, 0.3f);
            Kick(buf, t0 + 2 * beat, 0.22f);
        }
        Filter(buf, Biquad.LowPass(6000f), true);
        Filter(buf, Biquad.HighPass(30f), true);
        Level(buf, 0.15f, 0.8f);
        return new AudioClip("LevelMusic", buf, Rate);
    }
}
