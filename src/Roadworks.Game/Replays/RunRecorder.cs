using Roadworks.Game.Content;
using Roadworks.Game.Controls;
using Roadworks.Game.Flow;
using Roadworks.Platform.Device;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Input;
using Roadworks.Platform.Replays;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Services;

namespace Roadworks.Game.Replays;

/// <summary>
/// Records every level played: from the moment the gameplay scene is built it keeps the state the run
/// started in and, per frame, what the frame loop consumed (the real delta, the hosts' input calls, screen
/// size and network) with a short digest of the state after the frame. When the level-complete or
/// level-failed card shows, or the scene is left, the run ends with a digest of its end state; it is kept
/// as the last run, and a run that set the level's best time also as that level's best run.
/// <para>
/// In a replay's world the same module plays the other part: it starts the scene with the recording's seed
/// and digests each frame the same way, for the player to compare.
/// </para>
/// </summary>
public sealed class RunRecorder : IWorldModule, IInputTap
{
    private readonly World world;
    private readonly List<InputEvent> pending = new();
    private InputEvent[]? sealedEvents;
    private Recording? run;
    private RecordedFrame current;
    private bool frameOpen;
    private (int, int) lastScreen;
    private NetworkReachability lastNetwork;
    private bool saveFailedLogged;
    private bool playing;

    private RunRecorder(World world)
    {
        this.world = world;
        world.Scenes.SceneBuilding += OnSceneBuilding;
    }

    /// <summary>The world's recorder, made on first use (the game installs it with its scenes).</summary>
    public static RunRecorder Of(World world) => world.GetOrCreateService(w => new RunRecorder(w));

    /// <summary>Set in a replay's world before its scene is built: the run being played back (nothing is recorded then).</summary>
    public Recording? PlayingBack { get; set; }

    /// <summary>The run being recorded now, if any.</summary>
    public Recording? Current => run;

    /// <summary>The last run that ended (also when nothing could be kept on disk).</summary>
    public Recording? LastRun { get; private set; }

    /// <summary>Frames of the current run (recorded or played back) so far.</summary>
    public int RunFrames { get; private set; }

    /// <summary>The digest of the state after the last frame of the run.</summary>
    public ulong LastFrameDigest { get; private set; }

    /// <summary>In a replay's world, the end digest once the run's last frame has been played.</summary>
    public ulong? PlayedEndDigest { get; private set; }

    // ---- start and end ------------------------------------------------------------------------------

    private void OnSceneBuilding(string scene)
    {
        if (PlayingBack is { } replay)
        {
            // A replay plays one run: the scene it starts with. A run that ended by leaving the level
            // leaves in its last frame here too, and that changes nothing of what was played.
            if (playing || scene != GamePlayScene.Name) return;
            playing = true;
            RunFrames = 0;
            Seeds(replay.Seed);
            return;
        }
        if (run != null) End("left", LastFrameDigest);
        RunFrames = 0;
        if (scene != GamePlayScene.Name) return;

        // The run's own seed, drawn from the world's numbers: a seeded session still repeats as a whole.
        int seed = world.Random.Range(int.MinValue, int.MaxValue);
        var device = world.Device;
        run = new Recording
        {
            BuildVersion = GameVersion.Number,
            Scene = scene,
            Level = world.Prefs.GetInt("CurrentLevel"),
            Seed = seed,
            Clock = world.Time.Capture(),
            ScreenWidth = device.ScreenWidth,
            ScreenHeight = device.ScreenHeight,
            Network = device.InternetReachability,
            DeviceModel = device.DeviceModel,
            SystemMemoryMb = device.SystemMemorySize,
            PrefsJson = world.Prefs.ToJson(),
            Input = world.Input.Capture(),
        };
        foreach (var (k, v) in world.Options.Settings) run.Settings[k] = v;
        if (AdsSnapshot.Capture(world) is { } ads) run.Sections[AdsSnapshot.Section] = ads;
        run.Sections[BindingsSection] = System.Text.Encoding.UTF8.GetBytes(GameControls.Of(world).ToJson());
        run.Settings[SceneLoadSecondsSetting] = world.Options.SceneLoadSeconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        lastScreen = (device.ScreenWidth, device.ScreenHeight);
        lastNetwork = run.Network;
        Seeds(seed);
        // What the hosts said before this point is in the captured state; from here on it is the run's.
        pending.Clear();
        sealedEvents = null;
        frameOpen = false;
        world.Input.Tap = this;
    }

    /// <summary>The section with the key bindings in effect as the run began.</summary>
    public const string BindingsSection = "bindings";

    /// <summary>The setting that carries the world's scene load time in a recording.</summary>
    public const string SceneLoadSecondsSetting = "scene-load-seconds";

    /// <summary>Every random source a level draws on starts from the run's seed, live and in replay alike.</summary>
    private void Seeds(int seed)
    {
        world.Random.Reseed(seed);
        world.Rendering.ReseedParticles(unchecked(seed * 31 + 7));
        AdNetwork.Of(world).Reseed(unchecked(seed * 17 + 3));
    }

    private void End(string outcome, ulong digest)
    {
        var rec = run!;
        run = null;
        if (world.Input.Tap == this) world.Input.Tap = null;
        pending.Clear();
        frameOpen = false;
        var watch = LevelRunWatch.Of(world);
        if (watch.Level > 0) rec.Level = watch.Level;
        rec.Outcome = outcome;
        rec.Seconds = outcome == "left" ? 0 : watch.Seconds;
        rec.EndDigest = digest;
        bool best = outcome == "completed" && GameManager.Instance?.RunIsBest == true;
        LastRun = rec;
        Keep(rec, ReplayFiles.LastRun(world));
        if (best) Keep(rec, ReplayFiles.BestRun(world, rec.Level));
    }

    private void Keep(Recording rec, string? path)
    {
        if (path == null) return;
        try { rec.Save(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saveFailedLogged) world.Log.Warn($"the run's recording could not be kept in {path}: {e.Message}; play goes on");
            saveFailedLogged = true;
        }
    }

    // ---- the frame ----------------------------------------------------------------------------------

    void IInputTap.Host(in InputEvent e) => pending.Add(e);

    void IInputTap.FrameBegins()
    {
        sealedEvents = pending.Count == 0 ? null : pending.ToArray();
        pending.Clear();
        frameOpen = true;
    }

    void IWorldModule.AfterInput()
    {
        if (run == null || !frameOpen) return;
        var device = world.Device;
        var screen = (device.ScreenWidth, device.ScreenHeight);
        var net = device.InternetReachability;
        current = new RecordedFrame(world.Time.UnscaledDeltaTime, sealedEvents, 0,
            screen != lastScreen ? screen : null, net != lastNetwork ? net : null);
        lastScreen = screen;
        lastNetwork = net;
        sealedEvents = null;
    }

    void IWorldModule.EndOfFrame()
    {
        if (run == null && !playing) return;
        RunFrames++;
        LastFrameDigest = RunDigest.Frame(world);
        var watch = LevelRunWatch.Of(world);
        if (PlayingBack is { } replay)
        {
            if (RunFrames == replay.Frames.Count && PlayedEndDigest == null)
                PlayedEndDigest = replay.Outcome == "left" ? LastFrameDigest : RunDigest.End(world);
            return;
        }
        if (!frameOpen) return;
        frameOpen = false;
        run!.Frames.Add(current with { Digest = RunDigest.Short(LastFrameDigest) });
        if (watch.Outcome != LevelOutcome.None)
            End(watch.Outcome == LevelOutcome.Completed ? "completed" : "failed", RunDigest.End(world));
        // A level left running for a day stops being recorded there (the file would hold no more).
        else if (run.Frames.Count >= Recording.MaxFrames) End("left", LastFrameDigest);
    }

    void IWorldModule.Shutdown()
    {
        // The window closed in the middle of a level: the run so far is the last run.
        if (run != null) End("left", LastFrameDigest);
    }
}
