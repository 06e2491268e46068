using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Audio;

/// <summary>
/// The game's sounds, synthesised from samples in code: a music loop, an engine hum (a seamless
/// loop; pitch it with the throttle), a finish jingle and an interface click. Made once per world on
/// first use, so headless runs hold the same clips the window plays.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 22050;

    private AudioClip? music, engine, jingle, click;

    public static SoundBank Of(World world) => world.GetOrCreateService(static _ => new SoundBank());

    /// <summary>Sixteen bars of a cheerful four-chord loop with bass and a plucked melody (about 8.7 s).</summary>
    public AudioClip MusicLoop => music ??= MakeMusic();
    /// <summary>One second of a diesel hum that loops without a click.</summary>
    public AudioClip EngineHum => engine ??= MakeEngine();
    /// <summary>A rising four-note jingle for a completed level.</summary>
    public AudioClip FinishJingle => jingle ??= MakeJingle();
    /// <summary>A short soft click for buttons.</summary>
    public AudioClip Click => click ??= MakeClick();

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static void Pluck(float[] buf, float start, float length, float freq, float gain, float decay)
    {
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        for (int i = 0; i < n; i++)
        {
            int k = (s0 + i) % buf.Length;
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * decay);
            float ph = MathF.Tau * freq * t;
            buf[k] += gain * env * (MathF.Sin(ph) + 0.3f * MathF.Sin(2 * ph) + 0.12f * MathF.Sin(3 * ph));
        }
    }

    private static AudioClip MakeMusic()
    {
        const float bpm = 110f, beat = 60f / bpm;
        int bars = 4;
        float length = bars * 4 * beat * 1f;
        var buf = new float[(int)(length * SampleRate)];
        // I - V - vi - IV in C, one bar each.
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 55, 59, 62 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 } };
        int[] melody = { 72, 74, 76, 79, 74, 71, 67, 71, 76, 72, 69, 72, 77, 76, 74, 72 };
        for (int bar = 0; bar < bars; bar++)
        {
            var ch = chords[bar];
            float t0 = bar * 4 * beat;
            for (int b = 0; b < 4; b++)
            {
                Pluck(buf, t0 + b * beat, beat * 1.5f, Midi(ch[0] - 24), 0.16f, 3f); // bass on the beat
                foreach (var n in ch) Pluck(buf, t0 + b * beat + beat * 0.5f, beat, Midi(n), 0.05f, 6f); // off-beat chords
            }
            for (int m = 0; m < 4; m++)
                Pluck(buf, t0 + m * beat, beat * 1.2f, Midi(melody[bar * 4 + m]), 0.08f, 4f);
        }
        Normalise(buf, 0.6f);
        return new AudioClip("MusicLoop", buf, SampleRate);
    }

    private static AudioClip MakeEngine()
    {
        // Whole numbers of cycles in one second, so the loop is seamless.
        var buf = new float[SampleRate];
        var rng = new Random(7);
        float noise = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float firing = MathF.Sin(MathF.Tau * 45f * t);
            float v = 0.5f * MathF.Sign(firing) * MathF.Pow(MathF.Abs(firing), 0.4f)
                      + 0.3f * MathF.Sin(MathF.Tau * 90f * t)
                      + 0.15f * MathF.Sin(MathF.Tau * 135f * t + 0.5f);
            noise = noise * 0.92f + ((float)rng.NextDouble() * 2f - 1f) * 0.08f;
            buf[i] = v * (0.8f + 0.2f * MathF.Sin(MathF.Tau * 5f * t)) + noise * 0.6f;
        }
        // Fade the noise seam: blend the last 10 ms into the first.
        int f = SampleRate / 100;
        for (int i = 0; i < f; i++)
        {
            float w = i / (float)f;
            buf[buf.Length - f + i] = buf[buf.Length - f + i] * (1 - w) + buf[i] * w;
        }
        Normalise(buf, 0.5f);
        return new AudioClip("EngineHum", buf, SampleRate);
    }

    private static AudioClip MakeJingle()
    {
        var buf = new float[(int)(1.6f * SampleRate)];
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
            Pluck(buf, i * 0.14f, i == notes.Length - 1 ? 1.1f : 0.4f, Midi(notes[i]), 0.3f, i == notes.Length - 1 ? 3f : 7f);
        Pluck(buf, 0.42f, 1.1f, Midi(76), 0.15f, 3f);
        Pluck(buf, 0.42f, 1.1f, Midi(79), 0.15f, 3f);
        Normalise(buf, 0.7f);
        return new AudioClip("FinishJingle", buf, SampleRate);
    }

    private static AudioClip MakeClick()
    {
        var buf = new float[(int)(0.05f * SampleRate)];
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            buf[i] = MathF.Sin(MathF.Tau * 1800f * t) * MathF.Exp(-t * 120f) * 0.6f;
        }
        return new AudioClip("Click", buf, SampleRate);
    }

    private static void Normalise(float[] buf, float peak)
    {
        float max = 1e-6f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }
}
