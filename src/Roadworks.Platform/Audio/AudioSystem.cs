using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Audio;

/// <summary>
/// The world's sound: the listener volume, the sources alive and the one-shots played, and the mix
/// that turns them into what the player hears. Every frame it works out each playing source's
/// loudness and side (master volume on a perceptual curve, the music and effects channels, the
/// music stepping back under the machines, distance and side from the camera, mute) and moves the
/// master and every mute towards its target over <see cref="FadeSeconds"/>, so nothing jumps. An
/// attached <see cref="Output"/> (the window's sound) is handed the result; headless, the figures
/// are there to read.
/// </summary>
public sealed class AudioSystem : IWorldModule
{
    /// <summary>A full swing of the master or of a mute takes this long (pause, time scale, quit, ads).</summary>
    public const float FadeSeconds = 0.1f;

    private readonly World world;
    private readonly List<AudioSource> sources = new();
    private readonly List<OneShot> pendingOneShots = new();
    private readonly List<AudioMixer.Voice> voiceScratch = new();
    private readonly List<AudioMixer.Shot> shotScratch = new();

    public readonly record struct OneShot(AudioClip Clip, Vector3 Position, float Volume, AudioSource? From, float Pitch = 1f, float SpatialBlend = 0f);

    internal AudioSystem(World world) => this.world = world;

    /// <summary>The global listener volume 0..1 (the stored "Volume" while the game runs at normal speed).</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private float listenerVolume = 1f;

    public bool ListenerPaused { get; set; }

    /// <summary>Level of the music channel under the master, 0..1.</summary>
    public float MusicVolume { get; set; } = 0.55f;

    /// <summary>Level of the effects channel under the master, 0..1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>How far the music steps back when the machines are loud (0.5 = to half).</summary>
    public float DuckDepth { get; set; } = 0.45f;

    /// <summary>
    /// Multiplies the whole mix, 0..1: the window sets it to 0 to mute the game while it is in the
    /// background. Faded like the master.
    /// </summary>
    public float FocusGain
    {
        get => focusGain;
        set => focusGain = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    private float focusGain = 1f;

    /// <summary>A full-screen ad is on screen: nothing of the game is heard.</summary>
    public bool FullScreenAdShowing { get; set; }

    /// <summary>The program is closing: the mix fades out.</summary>
    public bool Quitting { get; private set; }

    /// <summary>Fades everything out (quit); the output follows within <see cref="FadeSeconds"/>.</summary>
    public void BeginQuit() => Quitting = true;

    /// <summary>The master as heard now, after the curve, the focus, ads and the fade.</summary>
    public float MasterGain { get; private set; } = -1f;

    /// <summary>The music's duck now, 1 = not ducked.</summary>
    public float MusicDuck { get; private set; } = 1f;

    /// <summary>Where the player listens from: the camera drawn through, else the origin.</summary>
    public Vector3 ListenerPosition { get; private set; }

    /// <summary>The listener's right, for the side a sound is heard from.</summary>
    public Vector3 ListenerRight { get; private set; } = Vector3.UnitX;

    /// <summary>The window's output; null headless.</summary>
    public AudioMixer? Output { get; set; }

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Every one-shot played since start.</summary>
    public int OneShotCount { get; private set; }
    public IReadOnlyList<OneShot> RecentOneShots => recent;
    private readonly List<OneShot> recent = new();

    /// <summary>The volume bar's value as loudness: a square law, so each step of the bar sounds like an even step.</summary>
    public static float Perceptual(float volume)
    {
        float v = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        return v * v;
    }

    /// <summary>
    /// Loudness of a sound at <paramref name="distance"/>: full within <paramref name="min"/>, then falling as
    /// min / distance, and tapering to nothing over the last fifth before <paramref name="max"/>.
    /// </summary>
    public static float Attenuation(float distance, float min, float max)
    {
        min = MathF.Max(0.01f, min);
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        float g = min / distance;
        float edge = max * 0.8f;
        if (distance > edge)
        {
            float u = (distance - edge) / (max - edge);
            g *= 1f - u * u * (3f - 2f * u);
        }
        return g;
    }

    /// <summary>Moves <paramref name="value"/> towards <paramref name="target"/> by at most dt / <see cref="FadeSeconds"/>.</summary>
    public static float Fade(float value, float target, float dt)
    {
        float step = dt / FadeSeconds;
        return value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
    }

    /// <summary>Plays a clip once at a point in the world (flat unless <paramref name="spatialBlend"/> says otherwise).</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f, float spatialBlend = 0f)
    {
        if (clip == null) return;
        Queue(new OneShot(clip, position, volume, null, 1f, spatialBlend));
    }

    internal void PlayOneShot(AudioClip? clip, Vector3 position, float volume, AudioSource? from, float pitch)
    {
        if (clip == null) return;
        Queue(new OneShot(clip, position, volume, from, pitch, from?.SpatialBlend ?? 0f));
    }

    private void Queue(OneShot s)
    {
        OneShotCount++;
        recent.Add(s);
        if (recent.Count > 64) recent.RemoveAt(0);
        pendingOneShots.Add(s);
    }

    /// <summary>What a one-shot is heard at now: its volume, the channel, distance and the master.</summary>
    public float HeardGainOf(in OneShot s)
    {
        if (s.From != null && (s.From.Mute || s.From.IsDestroyed)) return 0f;
        float channel = s.From?.Channel == AudioChannel.Music ? MusicVolume : EffectsVolume;
        float min = s.From?.MinDistance ?? 6f, max = s.From?.MaxDistance ?? 120f;
        float att = 1f + (Attenuation(Vector3.Distance(s.Position, ListenerPosition), min, max) - 1f) * s.SpatialBlend;
        return Math.Clamp(MathF.Max(0f, MasterGain) * s.Volume * channel * att, 0f, 1f);
    }

    void IWorldModule.ComponentAwoken(Component c)
    {
        if (c is AudioSource a) sources.Add(a);
    }

    void IWorldModule.ComponentDestroyed(Component c)
    {
        if (c is AudioSource a) sources.Remove(a);
    }

    void IWorldModule.EndOfFrame()
    {
        float dt = world.Time.UnscaledDeltaTime;
        foreach (var s in sources) s.Advance(dt);
        Mix(dt);
        Submit();
    }

    void IWorldModule.Shutdown()
    {
        Quitting = true;
    }

    // ---- the mix -----------------------------------------------------------------------------------

    private void Mix(float dt)
    {
        var cam = world.Rendering.MainCamera;
        if (cam != null && !cam.IsDestroyed)
        {
            ListenerPosition = cam.Transform.Position;
            ListenerRight = cam.Transform.Right;
        }

        float target = ListenerPaused || FullScreenAdShowing || Quitting ? 0f : Perceptual(ListenerVolume) * FocusGain;
        bool silencing = target <= 0f || world.Time.TimeScale != 1f;
        // The first frame starts where it should be: nothing was heard before it.
        MasterGain = MasterGain < 0f ? MathF.Min(target, 0f) : Fade(MasterGain, target, dt);
        if (MasterGain < 0f) MasterGain = 0f;

        float machines = 0f;
        foreach (var s in sources)
        {
            if (!s.IsPlaying || !s.IsActiveSource()) continue;
            if (s.DucksMusic) machines += s.Volume * SpatialGain(s);
        }
        // The music steps back quickly when a machine gets loud and comes back slowly.
        float duck = 1f - DuckDepth * MathF.Min(1f, machines / 0.6f);
        float rate = duck < MusicDuck ? dt / 0.4f : dt / 1.5f;
        MusicDuck = MusicDuck + Math.Clamp(duck - MusicDuck, -rate, rate);

        foreach (var s in sources)
        {
            float heard = s.Mute ? 0f : 1f;
            // While the whole mix is silent or going silent (a pause, an ad, the game not at normal speed)
            // the sources' own mutes wait: the game's audio controller mutes them at that very moment, and
            // two fades at once would cut the fade short.
            if (s.MuteFade < 0f) s.MuteFade = heard;
            else if (!silencing) s.MuteFade = Fade(s.MuteFade, heard, dt);
            if (!s.IsPlaying || !s.IsActiveSource())
            {
                s.HeardGain = 0f;
                continue;
            }
            float channel = s.Channel == AudioChannel.Music ? MusicVolume * MusicDuck : EffectsVolume;
            s.HeardGain = Math.Clamp(MasterGain * s.Volume * channel * SpatialGain(s) * s.MuteFade, 0f, 1f);
            s.HeardPan = PanOf(s.Transform.Position, s.SpatialBlend);
        }
    }

    private float SpatialGain(AudioSource s)
    {
        if (s.SpatialBlend <= 0f) return 1f;
        float d = Vector3.Distance(s.Transform.Position, ListenerPosition);
        return 1f + (Attenuation(d, s.MinDistance, s.MaxDistance) - 1f) * s.SpatialBlend;
    }

    /// <summary>The side a sound at <paramref name="at"/> is heard from, -1..1 (never quite one ear only).</summary>
    public float PanOf(Vector3 at, float spatialBlend)
    {
        if (spatialBlend <= 0f) return 0f;
        var d = at - ListenerPosition;
        float len = d.Length();
        if (len < 0.5f) return 0f;
        return Math.Clamp(Vector3.Dot(d / len, ListenerRight), -1f, 1f) * 0.8f * spatialBlend;
    }

    private void Submit()
    {
        var output = Output;
        if (output == null)
        {
            // Nobody hears them now (headless, a replay played slow or fast): handed out later they
            // would all sound at once, long after their moment.
            pendingOneShots.Clear();
            return;
        }
        voiceScratch.Clear();
        foreach (var s in sources)
        {
            if (s.Clip == null || !s.IsActiveSource()) continue;
            voiceScratch.Add(new AudioMixer.Voice(s.VoiceId, s.Clip, s.CommandVersion, s.IsPlaying, s.Loop, s.HeardGain, s.HeardPan, s.Pitch,
                s.OutgoingClip != null ? s.CrossFadeSeconds : 0f));
        }
        shotScratch.Clear();
        foreach (var shot in pendingOneShots)
        {
            float g = HeardGainOf(shot);
            if (g <= 0.0005f) continue;
            shotScratch.Add(new AudioMixer.Shot(shot.Clip, g, PanOf(shot.Position, shot.SpatialBlend), shot.Pitch));
        }
        pendingOneShots.Clear();
        output.Submit(voiceScratch, shotScratch, Quitting);
    }
}
