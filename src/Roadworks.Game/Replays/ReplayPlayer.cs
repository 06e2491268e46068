using System.Globalization;
using Roadworks.Game.Content;
using Roadworks.Game.Controls;
using Roadworks.Game.Flow;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Input;
using Roadworks.Platform.Replays;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Replays;

/// <summary>
/// Plays a recording back through the real frame loop, in a world of its own: the world starts as the
/// recorded run did (clock, seed, stored settings, input, screen, network), keeps everything in memory
/// (a replay writes no preferences, no best time, no coins, no files), gets each frame's recorded delta
/// and input, and compares its digest after every frame with the recorded one.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    private readonly RunRecorder recorder;
    private bool disposed;

    /// <param name="recording">The run to play.</param>
    /// <param name="headless">False when a window draws the replay.</param>
    /// <param name="content">Installs the game (the game's own content by default).</param>
    public ReplayPlayer(Recording recording, bool headless = true, Action<World>? content = null)
    {
        Recording = recording;
        var options = new WorldOptions
        {
            Headless = headless,
            Seed = recording.Seed,
            Network = recording.Network,
            ScreenWidth = recording.ScreenWidth,
            ScreenHeight = recording.ScreenHeight,
        };
        foreach (var (k, v) in recording.Settings)
        {
            if (k == RunRecorder.SceneLoadSecondsSetting)
            {
                if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s)) options.SceneLoadSeconds = s;
            }
            else options.Settings[k] = v;
        }
        RunRecorder? made = null;
        GameHost host;
        try
        {
            host = MakeHost(options, recording, content, r => made = r);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or EndOfStreamException or KeyNotFoundException)
        {
            // The file's check held, so its start state was written wrongly (another build's bug): refuse it.
            throw new RecordingRefusedException("is damaged: " + e.Message, e);
        }
        World = host.World;
        recorder = made!;
    }

    private static GameHost MakeHost(WorldOptions options, Recording recording, Action<World>? content, Action<RunRecorder> made) =>
        new(options, w =>
        {
            (content ?? GameContent.Install)(w);
            var recorder = RunRecorder.Of(w);
            recorder.PlayingBack = recording;
            made(recorder);
            w.Prefs.ReplaceAll(recording.PrefsJson);
            w.Device.DeviceModel = recording.DeviceModel;
            w.Device.SystemMemorySize = recording.SystemMemoryMb;
            w.Time.Restore(recording.Clock);
            if (recording.Input != null) w.Input.Restore(recording.Input);
            // The keys it was played with, whatever the player's controls.json says now.
            if (recording.Sections.TryGetValue(RunRecorder.BindingsSection, out var keys))
                GameControls.Of(w).Apply(InputBindings.Parse(System.Text.Encoding.UTF8.GetString(keys)), save: false);
            if (recording.Sections.TryGetValue(AdsSnapshot.Section, out var ads)) AdsSnapshot.Restore(w, ads);
            w.Scenes.LoadImmediately(recording.Scene);
        });

    public Recording Recording { get; }
    public World World { get; }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public int FrameCount => Recording.Frames.Count;
    public bool Finished => Frame >= FrameCount;

    /// <summary>The first frame (counted from 1) whose state differed from the recording's, if any.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>Recorded real seconds up to the frame played last.</summary>
    public double Seconds { get; private set; }

    /// <summary>Recorded real seconds of the whole run.</summary>
    public double TotalSeconds => totalSeconds ??= Recording.Frames.Sum(f => (double)Math.Min(f.Delta, Platform.Timing.GameTime.MaxRealDelta));

    // The replay's bar shows the total every frame: added up once, not over the whole run each time.
    private double? totalSeconds;

    /// <summary>The recorded real delta of the next frame (0 at the end).</summary>
    public float NextDelta => Finished ? 0f : Math.Min(Recording.Frames[Frame].Delta, Platform.Timing.GameTime.MaxRealDelta);

    /// <summary>Plays the next recorded frame; false when there is none left.</summary>
    public bool Step()
    {
        if (Finished || disposed) return false;
        var f = Recording.Frames[Frame];
        var device = World.Device;
        if (f.Screen is { } s)
        {
            device.ScreenWidth = s.Width;
            device.ScreenHeight = s.Height;
        }
        if (f.Network is { } n) device.NetworkOverride = n;
        if (f.Events != null)
            foreach (var e in f.Events) World.Input.Apply(e);
        World.Frame(f.Delta);
        Frame++;
        Seconds += Math.Min(f.Delta, Platform.Timing.GameTime.MaxRealDelta);
        if (DivergedAt == null && RunDigest.Short(recorder.LastFrameDigest) != f.Digest) DivergedAt = Frame;
        if (Finished && DivergedAt == null && recorder.PlayedEndDigest != Recording.EndDigest) DivergedAt = Frame;
        return true;
    }

    /// <summary>Plays every frame that is left.</summary>
    public void RunToEnd()
    {
        while (Step()) { }
    }

    /// <summary>The run ended as recorded, to the bit.</summary>
    public bool Identical => Finished && DivergedAt == null;

    /// <summary>"replay: identical" or "replay: diverged at frame N" (once the end is reached, or at the first difference).</summary>
    public string Verdict => DivergedAt is { } d
        ? "replay: diverged at frame " + d.ToString(CultureInfo.InvariantCulture)
        : "replay: identical";

    /// <summary>How the played run ended so far.</summary>
    public LevelOutcome Outcome => LevelRunWatch.Of(World).Outcome;

    /// <summary>The won run's time as the level-complete card shows it, once it is won.</summary>
    public float? CardSeconds => World.FindObjectOfType<GameManager>(true)?.RunSeconds;

    /// <summary>How the played run ended, in the words of the autoplay driver's line.</summary>
    public string OutcomeLine
    {
        get
        {
            var watch = LevelRunWatch.Of(World);
            string level = "replay: level " + (watch.Level > 0 ? watch.Level : Recording.Level).ToString(CultureInfo.InvariantCulture);
            return watch.Outcome switch
            {
                LevelOutcome.Completed => level + " completed in " + watch.Seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s",
                LevelOutcome.Failed => level + " failed",
                _ => level + " left after " + Seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s",
            };
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        World.Shutdown();
    }
}
