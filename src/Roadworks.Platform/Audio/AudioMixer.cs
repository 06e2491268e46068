using System.Collections.Concurrent;

namespace Roadworks.Platform.Audio;

/// <summary>
/// Turns the world's sound into samples: every playing source is a voice reading its clip at its
/// pitch (cubic interpolation, loops wrapping inside the sample loop so a loop never has a gap),
/// with its loudness, side and pitch following the frame's figures smoothly sample by sample.
/// Voices start with a short rise and end with a short fall, a cross-fade keeps the outgoing clip
/// playing under the new one, and a limiter keeps the sum from clipping.
/// <para>
/// The frame loop calls <see cref="Submit"/> once a frame; the sound device's thread calls
/// <see cref="Render"/> whenever it wants samples, so the sound goes on smoothly however long a
/// frame takes. Headless tests call both from one thread.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    /// <summary>One source's figures for this frame.</summary>
    public readonly record struct Voice(int Id, AudioClip Clip, int Command, bool Playing, bool Loop, float Gain, float Pan, float Pitch, float CrossFade);

    /// <summary>A one-shot to start now.</summary>
    public readonly record struct Shot(AudioClip Clip, float Gain, float Pan, float Pitch);

    private const float AttackSeconds = 0.005f, ReleaseSeconds = 0.012f, GoneSeconds = 0.04f;
    private const float GainSmoothSeconds = 0.008f, PitchSmoothSeconds = 0.03f, QuitSeconds = 0.1f;
    private const float Ceiling = 0.95f, LimiterReleaseSeconds = 0.2f;

    private sealed class Playing
    {
        public int Id = -1, FollowId = -1, Command;
        public AudioClip Clip = null!;
        public double Pos;
        public bool Loop, Releasing, Done, Ended;
        public float Gain, TargetGain, L, R, TargetL, TargetR, Pitch, TargetPitch;
        public float Env, EnvStep, Release;
        public float Cross = 1f, CrossStep;
        public bool Seen;
    }

    // Handed from the frame loop to the rendering thread without a lock: the rendering thread must never
    // wait on a frame loop that the system has just put to sleep.
    private Voice[]? pending;
    private readonly ConcurrentQueue<Shot> pendingShots = new();
    private volatile bool pendingQuit;
    private readonly ConcurrentQueue<Voice[]> returned = new();

    // Owned by the rendering thread.
    private Voice[] current = Array.Empty<Voice>();
    private readonly Dictionary<int, Playing> byId = new();
    private readonly List<Playing> voices = new();
    private readonly Stack<Playing> spare = new();
    private readonly List<Playing> gone = new();
    private readonly float kGain, kPitch, kLimiter;
    private float limiter = 1f, quit = 1f;
    private bool quitting;

    public AudioMixer(int sampleRate = 44100)
    {
        SampleRate = sampleRate;
        kGain = 1f - MathF.Exp(-1f / (GainSmoothSeconds * sampleRate));
        kPitch = 1f - MathF.Exp(-1f / (PitchSmoothSeconds * sampleRate));
        kLimiter = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>Voices sounding after the last <see cref="Render"/> (sources, cross-fade tails and one-shots).</summary>
    public int VoiceCount { get; private set; }

    /// <summary>Frames rendered so far.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>After a quit, the fade-out has finished: what follows is silence.</summary>
    public bool FadedOut => quitting && quit <= 0f;

    /// <summary>The frame's figures of every live source, the one-shots started this frame, and whether the game is closing.</summary>
    public void Submit(IReadOnlyList<Voice> frame, IReadOnlyList<Shot> started, bool quitNow)
    {
        // Arrays go round between the two threads, so a frame costs no garbage once they have grown.
        Voice[]? copy = null;
        while (copy == null && returned.TryDequeue(out var back))
            if (back.Length == frame.Count) copy = back;
        copy ??= new Voice[frame.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = frame[i];
        for (int i = 0; i < started.Count; i++) pendingShots.Enqueue(started[i]);
        // The latest frame wins; one the renderer has not taken yet is simply replaced.
        var untaken = Interlocked.Exchange(ref pending, copy);
        if (untaken != null) returned.Enqueue(untaken);
        if (quitNow) pendingQuit = true;
    }

    /// <summary>Fades the whole output out over 0.1 s (the program is closing).</summary>
    public void FadeOut() => pendingQuit = true;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next frames of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        stereo.Clear();
        var fresh = Interlocked.Exchange(ref pending, null);
        if (fresh != null)
        {
            if (current.Length > 0 && returned.Count < 4) returned.Enqueue(current);
            current = fresh;
            Apply(current.Length);
        }
        while (pendingShots.TryDequeue(out var shot)) Start(shot);
        if (pendingQuit) quitting = true;

        foreach (var v in voices) RenderVoice(v, stereo, frames);
        voices.RemoveAll(v =>
        {
            if (!v.Done) return false;
            if (v.Id >= 0 && byId.TryGetValue(v.Id, out var p) && p == v)
            {
                // A clip that played to its end: keep its command, so the same play is not started again.
                if (!v.Releasing)
                {
                    v.Ended = true;
                    return true;
                }
                byId.Remove(v.Id);
            }
            spare.Push(v);
            return true;
        });
        VoiceCount = voices.Count;

        float quitStep = 1f / (QuitSeconds * SampleRate);
        for (int i = 0; i < frames; i++)
        {
            float l = stereo[2 * i], r = stereo[2 * i + 1];
            if (quitting) quit = MathF.Max(0f, quit - quitStep);
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r)) * limiter;
            if (peak > Ceiling) limiter = Ceiling / MathF.Max(MathF.Abs(l), MathF.Abs(r));
            else limiter += (1f - limiter) * kLimiter;
            float g = limiter * quit;
            stereo[2 * i] = Math.Clamp(l * g, -1f, 1f);
            stereo[2 * i + 1] = Math.Clamp(r * g, -1f, 1f);
        }
        FramesRendered += frames;
    }

    private void Apply(int count)
    {
        foreach (var p in byId.Values) p.Seen = false;
        for (int i = 0; i < count; i++)
        {
            var v = current[i];
            byId.TryGetValue(v.Id, out var p);
            if (p != null && p.Ended)
            {
                if (!v.Playing || v.Command == p.Command)
                {
                    p.Seen = true;
                    continue;
                }
                byId.Remove(v.Id);
                spare.Push(p);
                p = null;
            }
            if (p == null || p.Releasing)
            {
                if (p != null) byId.Remove(v.Id);
                p = null;
                if (!v.Playing) continue;
                p = NewVoice(v.Clip, v.Loop, v.Gain, v.Pan, v.Pitch);
                p.Id = v.Id;
                p.Command = v.Command;
                byId[v.Id] = p;
            }
            else if (p.Command != v.Command || p.Clip != v.Clip)
            {
                p.Command = v.Command;
                if (!v.Playing) p.Releasing = true;
                else
                {
                    // A restart or another clip: the old sound goes on as a tail, fading out (over the
                    // cross-fade when one was asked for, else just long enough not to click).
                    bool cross = v.CrossFade > 0f && p.Clip != v.Clip;
                    p.Id = -1;
                    p.FollowId = cross ? v.Id : -1;
                    if (cross) p.CrossStep = -1f / (v.CrossFade * SampleRate);
                    else p.Releasing = true;
                    var n = NewVoice(v.Clip, v.Loop, v.Gain, v.Pan, v.Pitch);
                    n.Id = v.Id;
                    n.Command = v.Command;
                    if (cross)
                    {
                        n.Cross = 0f;
                        n.CrossStep = 1f / (v.CrossFade * SampleRate);
                        n.Env = 1f;
                        n.EnvStep = 0f;
                    }
                    byId[v.Id] = n;
                    p = n;
                }
            }
            p.Seen = true;
            p.Loop = v.Loop;
            SetTargets(p, v.Gain, v.Pan, v.Pitch);
        }
        gone.Clear();
        foreach (var p in byId.Values)
        {
            if (p.Seen) continue;
            if (p.Ended) { gone.Add(p); continue; }
            // Its source went away (destroyed, its scene ended): a short fall, never a cut.
            p.Releasing = true;
            p.Release = 1f / (GoneSeconds * SampleRate);
        }
        foreach (var p in gone)
        {
            byId.Remove(p.Id);
            spare.Push(p);
        }
        foreach (var v in voices)
        {
            if (v.FollowId < 0) continue;
            if (byId.TryGetValue(v.FollowId, out var parent)) v.TargetGain = parent.TargetGain;
        }
    }

    private void Start(in Shot s)
    {
        var p = NewVoice(s.Clip, false, s.Gain, s.Pan, s.Pitch);
        p.EnvStep = 1f / (0.001f * SampleRate);
    }

    private Playing NewVoice(AudioClip clip, bool loop, float gain, float pan, float pitch)
    {
        var p = spare.Count > 0 ? spare.Pop() : new Playing();
        p.Id = -1;
        p.FollowId = -1;
        p.Clip = clip;
        p.Pos = 0;
        p.Loop = loop;
        p.Releasing = false;
        p.Done = false;
        p.Ended = false;
        p.Env = 0f;
        p.EnvStep = 1f / (AttackSeconds * SampleRate);
        p.Release = 1f / (ReleaseSeconds * SampleRate);
        p.Cross = 1f;
        p.CrossStep = 0f;
        SetTargets(p, gain, pan, pitch);
        p.Gain = p.TargetGain;
        p.L = p.TargetL;
        p.R = p.TargetR;
        p.Pitch = p.TargetPitch;
        voices.Add(p);
        return p;
    }

    private static void SetTargets(Playing p, float gain, float pan, float pitch)
    {
        p.TargetGain = Math.Clamp(gain, 0f, 1f);
        (p.TargetL, p.TargetR) = PanGains(pan);
        p.TargetPitch = Math.Clamp(pitch, 0.05f, 4f);
    }

    /// <summary>Left and right gains of a side -1..1: equal power, 1 in the middle, never above 1.</summary>
    public static (float L, float R) PanGains(float pan)
    {
        float a = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Min(1f, MathF.Cos(a) * 1.41421356f), MathF.Min(1f, MathF.Sin(a) * 1.41421356f));
    }

    private void RenderVoice(Playing v, Span<float> stereo, int frames)
    {
        var data = v.Clip.Samples;
        int n = data.Length;
        if (n == 0) { v.Done = true; return; }
        double rate = v.Clip.SampleRate / (double)SampleRate;

        // Quiet and steady: only move the play position on.
        if (v.Gain < 1e-5f && v.TargetGain < 1e-5f && !v.Releasing && v.CrossStep == 0f)
        {
            v.Pitch = v.TargetPitch;
            v.Env = 1f;
            v.Pos += rate * v.Pitch * frames;
            if (v.Pos >= n)
            {
                if (v.Loop) v.Pos %= n;
                else v.Done = true;
            }
            return;
        }

        for (int i = 0; i < frames; i++)
        {
            v.Pitch += (v.TargetPitch - v.Pitch) * kPitch;
            v.Gain += (v.TargetGain - v.Gain) * kGain;
            v.L += (v.TargetL - v.L) * kGain;
            v.R += (v.TargetR - v.R) * kGain;
            if (v.Releasing)
            {
                v.Env -= v.Release;
                if (v.Env <= 0f) { v.Done = true; return; }
            }
            else if (v.Env < 1f) v.Env = MathF.Min(1f, v.Env + v.EnvStep);
            float cross = 1f;
            if (v.CrossStep != 0f)
            {
                v.Cross += v.CrossStep;
                if (v.Cross <= 0f) { v.Done = true; return; }
                if (v.Cross >= 1f) { v.Cross = 1f; v.CrossStep = 0f; }
                cross = MathF.Sin(v.Cross * MathF.PI / 2f);
            }
            float x = Sample(data, v.Pos, v.Loop);
            float g = v.Gain * v.Env * cross;
            stereo[2 * i] += x * g * v.L;
            stereo[2 * i + 1] += x * g * v.R;
            v.Pos += rate * v.Pitch;
            if (v.Pos >= n)
            {
                if (v.Loop) v.Pos -= n * Math.Floor(v.Pos / n);
                else { v.Done = true; return; }
            }
        }
    }

    /// <summary>The clip between its samples (Catmull-Rom); a loop reads round its end, a one-shot reads silence past it.</summary>
    private static float Sample(float[] d, double pos, bool loop)
    {
        int n = d.Length;
        int i = (int)pos;
        float t = (float)(pos - i);
        float xm1, x0, x1, x2;
        if (loop)
        {
            x0 = d[i % n];
            xm1 = d[(i - 1 + n) % n];
            x1 = d[(i + 1) % n];
            x2 = d[(i + 2) % n];
        }
        else
        {
            x0 = i < n ? d[i] : 0f;
            xm1 = i - 1 >= 0 && i - 1 < n ? d[i - 1] : 0f;
            x1 = i + 1 < n ? d[i + 1] : 0f;
            x2 = i + 2 < n ? d[i + 2] : 0f;
        }
        float c1 = 0.5f * (x1 - xm1);
        float c2 = xm1 - 2.5f * x0 + 2f * x1 - 0.5f * x2;
        float c3 = 0.5f * (x2 - xm1) + 1.5f * (x0 - x1);
        return ((c3 * t + c2) * t + c1) * t + x0;
    }
}
