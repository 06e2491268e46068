using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Device;
using Roadworks.Platform.Scenes;

namespace Roadworks.Audio;

/// <summary>
/// The game's sound on the machine's output: opens the sound device (whatever the system has:
/// a sound server or plain ALSA), plays one stereo stream fed by the world's <see cref="AudioMixer"/>
/// from the device's own thread, and fades out before it closes. Without a device the game runs
/// silent and says so once in the log.
/// </summary>
internal sealed unsafe class SoundPlayer : IDisposable
{
    public const int SampleRate = 44100;

    // The device thread reaches the mixer through here: one window, one player.
    private static AudioMixer? live;

    private readonly AudioMixer? mixer;
    private readonly World world;
    private AudioStream stream;

    public bool Ready { get; }

    public SoundPlayer(World world, bool verbose)
    {
        this.world = world;
        // Ask for the device and look at what we got. A machine without one makes the sound libraries
        // complain on the terminal; that is one line in our log instead, unless --verbose asks for it all.
        RoomierSoundServerBuffer();
        using (verbose ? null : QuietStderr.Begin())
        {
            var level = verbose ? TraceLogLevel.Info : TraceLogLevel.Error;
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            if (verbose) Raylib.SetTraceLogLevel(level);
            Raylib.InitAudioDevice();
            Ready = Raylib.IsAudioDeviceReady();
            Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        }
        if (!Ready)
        {
            world.Log.Warn("no sound device: the game runs silent");
            return;
        }
        mixer = new AudioMixer(SampleRate);
        live = mixer;
        Raylib.SetAudioStreamBufferSizeDefault(1024);
        stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        world.Audio.Output = mixer;
        world.Log.Info($"sound: {SampleRate} Hz stereo");
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        var m = live;
        if (m == null) { span.Clear(); return; }
        try { m.Render(span); }
        catch (Exception) { span.Clear(); }
    }

    public void Dispose()
    {
        if (!Ready || mixer == null) return;
        // Fade out rather than cut: a click at the end is the last thing the player hears.
        mixer.FadeOut();
        for (int i = 0; i < 40 && !mixer.FadedOut; i++) Thread.Sleep(5);
        Thread.Sleep(20);
        world.Audio.Output = null;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        live = null;
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// The sound library asks a sound server for a very short buffer (about 10 ms). On a busy machine
    /// (software drawing takes every core) the device's thread then misses its turn now and then and the
    /// server plays a few milliseconds of silence: an audible tick. Sixty milliseconds is still quick for
    /// a game and rides over those hiccups. A value the player set is kept.
    /// </summary>
    private static void RoomierSoundServerBuffer()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { setenv("PULSE_LATENCY_MSEC", "60", 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)] private static extern int setenv(string name, string value, int overwrite);

    /// <summary>Points standard error at /dev/null for a moment (Linux and macOS), then back.</summary>
    private sealed class QuietStderr : IDisposable
    {
        private readonly int saved;

        private QuietStderr(int saved) => this.saved = saved;

        public static QuietStderr? Begin()
        {
            if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return null;
            try
            {
                int nul = open("/dev/null", 1);
                if (nul < 0) return null;
                int saved = dup(2);
                if (saved < 0) { close(nul); return null; }
                dup2(nul, 2);
                close(nul);
                return new QuietStderr(saved);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        }

        public void Dispose()
        {
            dup2(saved, 2);
            close(saved);
        }

        [DllImport("libc", SetLastError = true)] private static extern int open(string path, int flags);
        [DllImport("libc", SetLastError = true)] private static extern int dup(int fd);
        [DllImport("libc", SetLastError = true)] private static extern int dup2(int fd, int fd2);
        [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
    }
}
