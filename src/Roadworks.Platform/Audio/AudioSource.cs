using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Audio;

/// <summary>
/// Plays a clip from its object: volume, pitch, loop, mute, play and stop, and where it sits in the
/// mix (channel, and how much it is heard from its place in the world). The world's audio works out
/// what the player hears of it every frame (<see cref="HeardGain"/>, <see cref="HeardPan"/>).
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    /// <summary>Loudness 0..1 (values outside are brought into that range).</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private float volume = 1f;

    /// <summary>Playback speed, 1 = as made; the output follows changes smoothly.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
    }

    private float pitch = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>Which channel of the mix it plays in.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>0 heard the same everywhere, 1 heard from its place in the world (distance and side).</summary>
    public float SpatialBlend
    {
        get => spatial;
        set => spatial = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private float spatial;

    /// <summary>Within this distance it is heard at full loudness; beyond, it falls off with distance.</summary>
    public float MinDistance { get; set; } = 6f;

    /// <summary>Beyond this distance it is not heard at all.</summary>
    public float MaxDistance { get; set; } = 120f;

    /// <summary>A machine's sound: the music steps back while such sounds are loud.</summary>
    public bool DucksMusic { get; set; }

    /// <summary>Seconds into the clip (headless playback counts real time).</summary>
    public float PlaybackTime { get; internal set; }
    public bool IsPlaying { get; internal set; }

    /// <summary>How many times Play was called (tests).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Rises on every play and stop so the output can follow.</summary>
    public int CommandVersion { get; private set; }

    /// <summary>What the player hears of it now, 0..1: master, channel, distance, mute and fades counted.</summary>
    public float HeardGain { get; internal set; }

    /// <summary>Where the player hears it, -1 left .. 1 right.</summary>
    public float HeardPan { get; internal set; }

    /// <summary>The clip this source is fading out of (a cross-fade), or null.</summary>
    public AudioClip? OutgoingClip { get; private set; }

    /// <summary>Length of the running cross-fade, real seconds (0: none).</summary>
    public float CrossFadeSeconds { get; private set; }

    /// <summary>0..1 through the running cross-fade (1 when none runs).</summary>
    public float CrossFadeProgress { get; internal set; } = 1f;

    /// <summary>The mute fade, 0 muted .. 1 heard; moves at most a whole step per fade time.</summary>
    [NoClone] internal float MuteFade = -1f;

    /// <summary>Key of this source's voice in the output.</summary>
    [NoClone] internal readonly int VoiceId = Interlocked.Increment(ref nextVoiceId);
    private static int nextVoiceId;

    public void Play()
    {
        if (Clip == null) return;
        PlaybackTime = 0f;
        IsPlaying = true;
        OutgoingClip = null;
        CrossFadeSeconds = 0f;
        CrossFadeProgress = 1f;
        PlayCount++;
        CommandVersion++;
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        OutgoingClip = null;
        CrossFadeProgress = 1f;
        CommandVersion++;
    }

    public void Pause() => Stop();

    /// <summary>
    /// Moves to another clip over <paramref name="seconds"/> of real time: the one playing fades out while
    /// the new one fades in from its start (equal power, so the loudness holds through the change).
    /// A source that is not playing just starts the new clip.
    /// </summary>
    public void CrossFadeTo(AudioClip? clip, float seconds)
    {
        if (clip == null) { Stop(); return; }
        if (clip == Clip && IsPlaying) return;
        var was = IsPlaying ? Clip : null;
        Clip = clip;
        Play();
        if (was != null && seconds > 0f)
        {
            OutgoingClip = was;
            CrossFadeSeconds = seconds;
            CrossFadeProgress = 0f;
        }
    }

    /// <summary>Plays a clip once over whatever this source plays, from this source's place and channel.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        World.Audio.PlayOneShot(clip, Transform.Position, Volume * volumeScale, this, 1f);
    }

    /// <summary>Plays a clip once at another pitch (a horn, a tick that rises).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale, float pitch)
    {
        if (clip == null) return;
        World.Audio.PlayOneShot(clip, Transform.Position, Volume * volumeScale, this, pitch);
    }

    internal override void PlatformAwake()
    {
        if (PlayOnAwake) Play();
    }

    internal override void PlatformDisable() => Stop();

    internal void Advance(float realDelta)
    {
        if (CrossFadeProgress < 1f)
            CrossFadeProgress = CrossFadeSeconds <= 0f ? 1f : MathF.Min(1f, CrossFadeProgress + realDelta / CrossFadeSeconds);
        if (CrossFadeProgress >= 1f) OutgoingClip = null;
        if (!IsPlaying || Clip == null) return;
        PlaybackTime += realDelta * Pitch;
        if (PlaybackTime >= Clip.Length)
        {
            if (Loop) PlaybackTime %= Math.Max(Clip.Length, 1e-3f);
            else { IsPlaying = false; PlaybackTime = 0f; }
        }
    }

    /// <summary>Loudness the player hears: muted sources and the listener volume count.</summary>
    public float EffectiveVolume => Mute ? 0f : Volume * World.Audio.ListenerVolume;

    public Vector3 Position => Transform.Position;

    internal bool IsActiveSource() => !IsDestroyed && GameObject.ActiveInHierarchy;
}
