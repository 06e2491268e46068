using Raylib_cs;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Device;
using Roadworks.Platform.Scenes;
using PClip = Roadworks.Platform.Audio.AudioClip;

namespace Roadworks.Audio;

/// <summary>
/// Plays the world's sound model through Raylib: each source gets its own voice of its clip and
/// follows its play and stop commands, loop, volume, mute and pitch; one-shots play on a small
/// pool of voices per clip. Without a sound device it logs once and does nothing.
/// </summary>
internal sealed unsafe class SoundPlayer : IDisposable
{
    private const int OneShotVoices = 4;

    private sealed class ClipSounds
    {
        public Sound Main;
        public readonly List<Sound> Aliases = new();
        public int Next;
    }

    private sealed class Voice
    {
        public Sound Sound;
        public PClip? Clip;
        public int Command = -1;
    }

    private readonly Dictionary<PClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = new();

    public bool Ready { get; }

    public SoundPlayer(Log log)
    {
        // On a Linux machine with no sound card and no sound server the sound library only fills the
        // terminal with complaints; don't ask it.
        if (!LinuxHasNoSound()) Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) log.Warn("no sound device: the game runs silent");
    }

    private static bool LinuxHasNoSound()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            bool server = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
                || (runtime != null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
            if (server) return false;
            const string cards = "/proc/asound/cards";
            return !File.Exists(cards) || File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    private ClipSounds Load(PClip clip)
    {
        if (clips.TryGetValue(clip, out var c)) return c;
        c = new ClipSounds();
        var pcm = new short[Math.Max(1, clip.Samples.Length)];
        for (int i = 0; i < clip.Samples.Length; i++) pcm[i] = (short)Math.Clamp((int)(clip.Samples[i] * 32767f), -32768, 32767);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            c.Main = Raylib.LoadSoundFromWave(wave);
        }
        clips[clip] = c;
        return c;
    }

    /// <summary>Once a frame, after the world's frame.</summary>
    public void Update(World world)
    {
        var audio = world.Audio;
        if (!Ready)
        {
            audio.TakeOneShots();
            return;
        }
        Raylib.SetMasterVolume(audio.ListenerPaused ? 0f : audio.ListenerVolume);

        foreach (var s in audio.Sources)
        {
            if (!voices.TryGetValue(s, out var v)) voices[s] = v = new Voice();
            if (v.Clip != s.Clip)
            {
                if (v.Clip != null) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
                v.Clip = s.Clip;
                v.Command = -1;
                if (s.Clip != null) v.Sound = Raylib.LoadSoundAlias(Load(s.Clip).Main);
            }
            if (v.Clip == null) continue;
            // Volume already counts in the listener through the master volume.
            Raylib.SetSoundVolume(v.Sound, s.Mute ? 0f : Math.Clamp(s.Volume, 0f, 1f));
            Raylib.SetSoundPitch(v.Sound, Math.Clamp(s.Pitch, 0.1f, 4f));
            if (v.Command != s.CommandVersion)
            {
                v.Command = s.CommandVersion;
                if (s.IsPlaying) Raylib.PlaySound(v.Sound); else Raylib.StopSound(v.Sound);
            }
            else if (s.IsPlaying && s.Loop && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
        }

        // Sources that went away stop.
        gone.Clear();
        foreach (var (s, v) in voices)
            if (s.IsDestroyed || !Contains(audio.Sources, s)) gone.Add(s);
        foreach (var s in gone)
        {
            var v = voices[s];
            if (v.Clip != null) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
            voices.Remove(s);
        }

        foreach (var shot in audio.TakeOneShots())
        {
            var c = Load(shot.Clip);
            if (c.Aliases.Count < OneShotVoices) c.Aliases.Add(Raylib.LoadSoundAlias(c.Main));
            var snd = c.Aliases[c.Next++ % c.Aliases.Count];
            Raylib.SetSoundVolume(snd, Math.Clamp(shot.Volume, 0f, 1f));
            Raylib.PlaySound(snd);
        }
    }

    private static bool Contains(IReadOnlyList<AudioSource> l, AudioSource s)
    {
        for (int i = 0; i < l.Count; i++) if (ReferenceEquals(l[i], s)) return true;
        return false;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in voices.Values) if (v.Clip != null) Raylib.UnloadSoundAlias(v.Sound);
        foreach (var c in clips.Values)
        {
            foreach (var a in c.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(c.Main);
        }
        voices.Clear();
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
