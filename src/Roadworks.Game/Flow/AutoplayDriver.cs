using System.Globalization;
using System.Numerics;
using Roadworks.Platform.Input;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Flow;

/// <summary>
/// Plays the current level the way a player would: it looks at the screen and the scene, clicks the
/// shown buttons through the interface's pointer routing and holds the driving keys. It changes nothing
/// inside the game. When the level-complete or level-failed panel shows it reports and asks to quit
/// (0 completed, 3 failed).
/// </summary>
public sealed class AutoplayDriver : IWorldModule
{
    public const int FailedExitCode = 3;

    private readonly World world;
    private readonly Action<string> report;
    private readonly AutoplayRoute route = new();
    private readonly AutoplayWorkRoute workRoute = new();
    private readonly AutoplayCrane crane = new();
    private AutoplayClick? click;
    private double cardSince = -1;

    /// <summary>Real seconds the driver spends on the task card before it presses OK.</summary>
    public double ReadSeconds { get; set; } = 2.0;
    private readonly HashSet<Key> held = new();

    private AutoplayDriver(World world, Action<string> report)
    {
        this.world = world;
        this.report = report;
    }

    /// <summary>Starts the driver on a world; <paramref name="report"/> gets its one line at the end.</summary>
    public static AutoplayDriver Attach(World world, Action<string>? report = null)
    {
        LevelRunWatch.Of(world);
        var d = new AutoplayDriver(world, report ?? (_ => { }));
        world.AddModule(d);
        return d;
    }

    /// <summary>The level ended (completed or failed) and the driver has reported.</summary>
    public bool Finished { get; private set; }
    public bool Completed { get; private set; }

    /// <summary>The reported line.</summary>
    public string? Report { get; private set; }

    /// <summary>Real seconds from the start of play (the task dismissed) to the level-complete panel.</summary>
    public double PlaySeconds { get; private set; }

    public void AfterInput()
    {
        if (Finished) return;
        var gm = GameManager.Instance;
        var lm = gm?.LevelManager;
        if (gm == null || lm == null) { ReleaseKeys(); return; }

        if (click != null)
        {
            if (click.Step(world)) click = null;
            ReleaseKeys();
            return;
        }

        if (Shown(gm.levelCompletePanel))
        {
            var watch = LevelRunWatch.Of(world);
            watch.Observe();
            PlaySeconds = watch.Seconds;
            End(true, $"autoplay: level {lm.currentLevel} completed in {PlaySeconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
            return;
        }
        if (Shown(gm.levelFailedPanel))
        {
            End(false, $"autoplay: level {lm.currentLevel} failed");
            return;
        }
        if (Shown(gm.levelDescriptionPanel))
        {
            ReleaseKeys();
            // A player reads the task first; meanwhile the machine stands with its engine ticking over.
            if (cardSince < 0) cardSince = world.Time.RealtimeAsDouble;
            if (world.Time.RealtimeAsDouble - cardSince < ReadSeconds) return;
            var ok = gm.levelDescriptionPanel!.GetComponentInChildren<Button>();
            if (ok != null) click = new AutoplayClick(ok);
            return;
        }
        if (!Shown(gm.GamePlayPanel) || lm.player == null) { ReleaseKeys(); return; }
        if (Shown(gm.CraneControlls)) WorkArm();
        else Drive(lm);
    }

    /// <summary>The excavator has parked: the arm's keys and levers instead of the pedals.</summary>
    private void WorkArm()
    {
        var arm = world.FindObjectOfType<Vehicles.CraneMovement>();
        if (arm == null) { ReleaseKeys(); return; }
        var want = crane.Next(world, arm, world.FindObjectOfType<Vehicles.DiggerCrane>());
        foreach (var k in held.ToArray()) if (!want.Contains(k)) SetKey(k, false);
        foreach (var k in want) SetKey(k, true);
    }

    private void Drive(wk_LevelManager lm)
    {
        var vehicle = lm.player!;
        var drive = vehicle.GetComponent<DriveComponent>();
        float speed = drive?.ForwardSpeed ?? 0f;
        var command = AutoplayWorkRoute.Handles(lm.currentLevel)
            ? workRoute.Next(world, lm, vehicle.Transform, speed)
            : route.Next(world, lm.currentLevel, vehicle.Transform, speed);
        // The keys the player has bound to driving, as a player would press them.
        var b = Controls.GameControls.Of(world);
        SetKey(KeyOf(b, DriveComponent.ThrottleAction), command.Throttle > 0);
        SetKey(KeyOf(b, DriveComponent.ReverseAction), command.Throttle < 0);
        SetKey(KeyOf(b, DriveComponent.SteerRightAction), command.Steer > 0);
        SetKey(KeyOf(b, DriveComponent.SteerLeftAction), command.Steer < 0);
        SetKey(KeyOf(b, DriveComponent.BrakeAction), command.Brake);
        // The dump button is clicked like any other shown button.
        var dump = command.Dump ? GameManager.Instance?.dumperbtn?.GetComponent<Button>() : null;
        if (dump != null && dump.IsActiveAndEnabled) click = new AutoplayClick(dump);
    }

    private void End(bool completed, string line)
    {
        ReleaseKeys();
        crane.ReleaseAll(world);
        Finished = true;
        Completed = completed;
        Report = line;
        world.Log.Info(line);
        report(line);
        world.RequestQuit(completed ? 0 : FailedExitCode);
    }

    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    /// <summary>The action's first key, or its gamepad button when it has no key.</summary>
    private static Key KeyOf(InputBindings b, string action)
    {
        var a = b.Get(action);
        if (a == null) return Key.None;
        return a.PrimaryKey != Key.None ? a.PrimaryKey : a.Pad;
    }

    private void SetKey(Key k, bool down)
    {
        if (k == Key.None || down == held.Contains(k)) return;
        world.Input.SetKey(k, down);
        if (down) held.Add(k); else held.Remove(k);
    }

    private void ReleaseKeys()
    {
        foreach (var k in held.ToArray()) SetKey(k, false);
    }

    /// <summary>What the driver does this frame: throttle -1..1, steer -1/0/1, brake, and a click on the dump button.</summary>
    public readonly record struct Command(float Throttle, float Steer, bool Brake, bool Dump = false);
}
