using Roadworks.Platform.Audio;

namespace Roadworks.Game.Loading;

/// <summary>The loading screen's sounds, made from samples: a soft eight-second loop of chords and a plucked arpeggio, and a short finish chime.</summary>
public static class LoadingMusic
{
    public const int SampleRate = 22050;
    public const float LoopSeconds = 8f;

    // C major 7, A minor 7, F major 7, G 6: two seconds each, as frequencies in hertz.
    private static readonly float[][] Chords =
    {
        new[] { 130.81f, 164.81f, 196.00f, 246.94f },
        new[] { 110.00f, 130.81f, 164.81f, 196.00f },
        new[] { 87.31f, 130.81f, 174.61f, 220.00f },
        new[] { 98.00f, 146.83f, 196.00f, 246.94f },
    };

    private static readonly Lazy<AudioClip> loop = new(MakeLoop);

    /// <summary>The loop (made once): every note fades in and out inside the loop, wrapping round, so the seam is silent to the ear.</summary>
    public static AudioClip Loop() => loop.Value;

    private static AudioClip MakeLoop()
    {
        int n = (int)(LoopSeconds * SampleRate);
        var buf = new float[n];
        float chordLen = LoopSeconds / Chords.Length;
        for (int c = 0; c < Chords.Length; c++)
        {
            // Pads: a raised-cosine swell a little longer than the chord, so neighbours cross-fade.
            float start = c * chordLen - 0.5f, len = chordLen + 1f;
            foreach (var f in Chords[c])
                for (int k = 0; k < 2; k++)
                {
                    float freq = f * (k == 0 ? 1f : 1.004f);
                    Render(buf, start, len, t =>
                    {
                        float env = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * t / len);
                        float ph = 2f * MathF.PI * freq * t;
                        return env * (MathF.Sin(ph) + 0.25f * MathF.Sin(2f * ph)) * 0.11f;
                    });
                }
            // Arpeggio an octave up, eighth notes, each a soft pluck.
            for (int i = 0; i < 8; i++)
            {
                float freq = Chords[c][new[] { 0, 1, 2, 3, 2, 1, 2, 3 }[i]] * 2f;
                Render(buf, c * chordLen + i * chordLen / 8f, 1.2f, t =>
                {
                    float env = MathF.Min(1f, t / 0.01f) * MathF.Exp(-t * 4f) * MathF.Max(0f, 1f - t / 1.2f);
                    return env * MathF.Sin(2f * MathF.PI * freq * t) * 0.09f;
                });
            }
        }
        Normalise(buf, 0.5f);
        return new AudioClip("LoadingMusic", buf, SampleRate);
    }

    /// <summary>Two bright notes, a fifth apart, for the moment loading has finished.</summary>
    public static AudioClip FinishChime()
    {
        var buf = new float[(int)(0.7f * SampleRate)];
        foreach (var (at, freq) in new[] { (0f, 659.25f), (0.12f, 987.77f) })
        {
            int s0 = (int)(at * SampleRate);
            for (int i = s0; i < buf.Length; i++)
            {
                float t = (i - s0) / (float)SampleRate;
                float env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t * 7f);
                buf[i] += env * (MathF.Sin(2f * MathF.PI * freq * t) + 0.3f * MathF.Sin(4f * MathF.PI * freq * t)) * 0.4f;
            }
        }
        Normalise(buf, 0.6f);
        return new AudioClip("LoadingFinish", buf, SampleRate);
    }

    private static void Render(float[] buf, float start, float length, Func<float, float> sample)
    {
        int s0 = (int)MathF.Floor(start * SampleRate), count = (int)(length * SampleRate);
        for (int i = 0; i < count; i++)
        {
            int idx = ((s0 + i) % buf.Length + buf.Length) % buf.Length;
            buf[idx] += sample(i / (float)SampleRate);
        }
    }

    private static void Normalise(float[] buf, float peak)
    {
        float max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }
}
