using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Audio;

/// <summary>Plays a clip from its object: volume, loop, mute, play and stop.</summary>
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
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>Seconds into the clip (headless playback counts real time).</summary>
    public float PlaybackTime { get; internal set; }
    public bool IsPlaying { get; internal set; }

    /// <summary>How many times Play was called (tests).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Rises on every play and stop so the window can follow.</summary>
    public int CommandVersion { get; private set; }

    [NoClone] internal object? NativeVoice;

    public void Play()
    {
        if (Clip == null) return;
        PlaybackTime = 0f;
        IsPlaying = true;
        PlayCount++;
        CommandVersion++;
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        CommandVersion++;
    }

    public void Pause() => Stop();

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        World.Audio.PlayOneShot(clip, Transform.Position, Volume * volumeScale, this);
    }

    internal override void PlatformAwake()
    {
        if (PlayOnAwake) Play();
    }

    internal override void PlatformDisable() => Stop();

    internal void Advance(float realDelta)
    {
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
}
