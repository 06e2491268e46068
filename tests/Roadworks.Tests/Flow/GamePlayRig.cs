/*
 * Builds an offline test world, stores the preferences a level reads, loads the gameplay scene and
 * steps it once, which leaves the task card showing. Tests then act through Host and read the
 * outcome through the short accessors, which look up the current scene on each read. Disposing the
 * rig disposes its world.
 */
using Roadworks.Game.Content;
using Roadworks.Game.Flow;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Device;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Flow;

/// <summary>The real "GamePlay" scene on a headless host, offline so no ad covers the screen.</summary>
public sealed class GamePlayRig : IDisposable
{
    public GamePlayRig(int level, int? unlock = null, Action<World>? beforeLoad = null)
    {
        Test = new TestWorld(GameContent.Install, o => o.Network = NetworkReachability.NotReachable);
        var prefs = World.Prefs;
        // Preferences go in before the load so that the scene starts from them; beforeLoad runs
        // last and can replace the defaults set here.
        prefs.SetInt("CurrentLevel", level);
        if (unlock != null) prefs.SetInt("UnlockLevel", unlock.Value);
        prefs.SetFloat("Volume", 1f);
        beforeLoad?.Invoke(World);
        Host.Load(GamePlayScene.Name);
        Host.Step();
    }

    public TestWorld Test { get; }
    public Roadworks.Platform.Hosting.GameHost Host => Test.Host;
    public World World => Test.World;

    /// <summary>
    /// After a restart this gives the new manager, and Lm and Road follow it; keep a reference to
    /// compare with the old one.
    /// </summary>
    public GameManager Gm => GameManager.Instance ?? throw new InvalidOperationException("no game manager");
    public wk_LevelManager Lm => Gm.LevelManager!;
    public RoadManager Road => Lm.rdManager!;
    /// <summary>
    /// Turns null once the countdown is removed, which tests use as the sign of a run-out or a win.
    /// </summary>
    public wk_Timer? Timer => World.FindObjectOfType<wk_Timer>(true);
    public float TimeScale => World.Time.TimeScale;
    public double Now => World.Time.RealtimeAsDouble;

    /// <summary>Which of the screen's panels are shown, by object name.</summary>
    public string[] ShownPanels => new[] { Gm.GamePlayPanel, Gm.PausePanel, Gm.levelDescriptionPanel, Gm.levelCompletePanel, Gm.levelFailedPanel, Gm.loadingPanel, Gm.WatchVideoPanel, Gm.SettingPanel }
        .Where(p => p != null && p.ActiveSelf).Select(p => p!.Name).ToArray();

    public string Shown => string.Join(",", ShownPanels);

    /// <summary>Steps until <paramref name="seconds"/> real seconds have passed since <paramref name="from"/>.</summary>
    public void StepUntil(double from, double seconds) => Host.RunUntil(() => Now - from >= seconds - 1e-6, 60 * 600);

    public void Dispose() => Test.Dispose();
}
