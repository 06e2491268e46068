using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Flow;

/// <summary>
/// Watches the gameplay screen once a frame, as input comes in: when play started (the task card gone, the
/// driving panel up) and when the level-complete or level-failed card showed. The autoplay driver's line
/// and a replay's line both read their seconds here, so a replay reports the very time its run had.
/// </summary>
public sealed class LevelRunWatch : IWorldModule
{
    private readonly World world;
    private GameManager? watched;
    private long observedFrame = -1;

    private LevelRunWatch(World world) => this.world = world;

    /// <summary>The world's watch, made on first use (the game installs it with its scenes).</summary>
    public static LevelRunWatch Of(World world) => world.GetOrCreateService(w => new LevelRunWatch(w));

    /// <summary>Real time at which play started; negative until it has.</summary>
    public double PlayStartedAt { get; private set; } = -1;

    public LevelOutcome Outcome { get; private set; }

    /// <summary>Real seconds from the start of play to the outcome's card.</summary>
    public double Seconds { get; private set; }

    /// <summary>The level being watched (0 outside the gameplay scene).</summary>
    public int Level { get; private set; }

    void IWorldModule.AfterInput() => Observe();

    /// <summary>Looks at the screen for this frame (once; later calls in the frame change nothing).</summary>
    public void Observe()
    {
        if (observedFrame == world.Time.FrameCount) return;
        observedFrame = world.Time.FrameCount;
        var gm = GameManager.Instance;
        if (gm != watched)
        {
            watched = gm;
            PlayStartedAt = -1;
            Outcome = LevelOutcome.None;
            Seconds = 0;
        }
        var lm = gm?.LevelManager;
        Level = lm?.currentLevel ?? 0;
        if (gm == null || lm == null || Outcome != LevelOutcome.None) return;
        double now = world.Time.RealtimeAsDouble;
        if (Shown(gm.levelCompletePanel)) End(LevelOutcome.Completed, now);
        else if (Shown(gm.levelFailedPanel)) End(LevelOutcome.Failed, now);
        else if (PlayStartedAt < 0 && Shown(gm.GamePlayPanel)) PlayStartedAt = now;
    }

    private void End(LevelOutcome outcome, double now)
    {
        Outcome = outcome;
        Seconds = PlayStartedAt < 0 ? 0 : now - PlayStartedAt;
    }

    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveInHierarchy;
}
