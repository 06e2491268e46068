namespace Roadworks.Game.Audio;

/// <summary>
/// The few tools the game's sounds are made with: noise, filters, envelopes and notes. A loop is
/// made seamless by building it round a ring: notes that run past the end carry on at the start,
/// and filters run twice round the ring so their state at the seam is the one they would have had.
/// </summary>
internal static class Synth
{
    public const int Rate = 22050;

    public static float[] Seconds(float seconds) => new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A small fixed-seed generator: the sounds come out the same on every run, and the game's own random numbers are left alone.</summary>
    public sealed class Rng(int seed)
    {
        private ulong state = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xBF58476D1CE4E5B9UL;

        public double NextDouble()
        {
            state ^= state << 13;
            state ^= state >> 7;
            state ^= state << 17;
            return (state >> 11) * (1.0 / (1UL << 53));
        }
    }

    /// <summary>White noise, -1..1, the same for the same seed.</summary>
    public static float[] Noise(int length, int seed)
    {
        var rng = new Rng(seed);
        var b = new float[length];
        for (int i = 0; i < b.Length; i++) b[i] = (float)(rng.NextDouble() * 2.0 - 1.0);
        return b;
    }

    /// <summary>A second-order filter (the usual audio cookbook forms).</summary>
    public struct Biquad
    {
        private float b0, b1, b2, a1, a2, z1, z2;

        public static Biquad LowPass(float freq, float q = 0.707f) => Make(freq, q, 0);
        public static Biquad HighPass(float freq, float q = 0.707f) => Make(freq, q, 1);
        public static Biquad BandPass(float freq, float q) => Make(freq, q, 2);

        private static Biquad Make(float freq, float q, int kind)
        {
            float w = 2f * MathF.PI * Math.Clamp(freq, 10f, Rate * 0.45f) / Rate;
            float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
            float a0 = 1f + alpha;
            var f = new Biquad();
            switch (kind)
            {
                case 0:
                    f.b0 = (1f - cos) / 2f; f.b1 = 1f - cos; f.b2 = (1f - cos) / 2f;
                    break;
                case 1:
                    f.b0 = (1f + cos) / 2f; f.b1 = -(1f + cos); f.b2 = (1f + cos) / 2f;
                    break;
                default:
                    f.b0 = alpha; f.b1 = 0f; f.b2 = -alpha;
                    break;
            }
            f.a1 = -2f * cos;
            f.a2 = 1f - alpha;
            f.b0 /= a0; f.b1 /= a0; f.b2 /= a0; f.a1 /= a0; f.a2 /= a0;
            return f;
        }

        public float Next(float x)
        {
            float y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            return y;
        }
    }

    /// <summary>Filters in place; round the ring when <paramref name="ring"/> (for loops), else from silence.</summary>
    public static float[] Filter(float[] b, Biquad f, bool ring)
    {
        if (ring)
            for (int i = 0; i < b.Length; i++) f.Next(b[i]);
        for (int i = 0; i < b.Length; i++) b[i] = f.Next(b[i]);
        return b;
    }

    /// <summary>Adds <paramref name="sample"/>(t) for t in 0..length from <paramref name="start"/> seconds; past the end it wraps when <paramref name="ring"/>.</summary>
    public static void Add(float[] buf, float start, float length, bool ring, Func<float, float> sample)
    {
        int s0 = (int)MathF.Floor(start * Rate), count = (int)(length * Rate);
        for (int i = 0; i < count; i++)
        {
            int idx = s0 + i;
            if (ring) idx = ((idx % buf.Length) + buf.Length) % buf.Length;
            else if (idx < 0 || idx >= buf.Length) continue;
            buf[idx] += sample(i / (float)Rate);
        }
    }

    /// <summary>Adds another buffer scaled, from <paramref name="start"/> seconds, wrapping when <paramref name="ring"/>.</summary>
    public static void Mix(float[] into, float[] from, float gain, float start = 0f, bool ring = false)
    {
        int s0 = (int)MathF.Round(start * Rate);
        for (int i = 0; i < from.Length; i++)
        {
            int idx = s0 + i;
            if (ring) idx %= into.Length;
            else if (idx >= into.Length) break;
            into[idx] += from[i] * gain;
        }
    }

    /// <summary>Rises over <paramref name="attack"/> seconds, then decays with time constant <paramref name="decay"/>.</summary>
    public static float Pluck(float t, float attack, float decay) => MathF.Min(1f, t / MathF.Max(attack, 1e-4f)) * MathF.Exp(-t / decay);

    /// <summary>Rises, holds and falls with raised-cosine edges (0 outside 0..length).</summary>
    public static float Swell(float t, float length, float edge)
    {
        if (t < 0f || t > length) return 0f;
        float e = MathF.Min(edge, length / 2f);
        if (t < e) return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / e);
        if (t > length - e) return 0.5f - 0.5f * MathF.Cos(MathF.PI * (length - t) / e);
        return 1f;
    }

    /// <summary>A soft-saturated tone: the harmonics of a warm reed, never the edges of a square.</summary>
    public static float Warm(float phase, float drive) => MathF.Tanh(drive * MathF.Sin(phase)) / MathF.Tanh(drive);

    /// <summary>Gentle saturation for a bus.</summary>
    public static float Soft(float x) => MathF.Tanh(x);

    public static float[] Normalise(float[] buf, float peak)
    {
        float max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 1e-9f) return buf;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    /// <summary>Scales so the root-mean-square level is <paramref name="rms"/> (loops of different kinds then sit together).</summary>
    public static float[] Level(float[] buf, float rms, float peak = 0.95f)
    {
        double sum = 0;
        foreach (var v in buf) sum += v * v;
        float now = (float)Math.Sqrt(sum / Math.Max(1, buf.Length));
        if (now <= 1e-9f) return buf;
        float k = rms / now;
        float max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max * k > peak) k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    /// <summary>Short fades at both ends of a one-shot, so it never starts or stops on a step.</summary>
    public static float[] Ends(float[] buf, float seconds = 0.004f)
    {
        int n = Math.Min(buf.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float w = i / (float)n;
            buf[i] *= w;
            buf[buf.Length - 1 - i] *= w;
        }
        return buf;
    }
}
