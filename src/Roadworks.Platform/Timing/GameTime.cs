namespace Roadworks.Platform.Timing;

/// <summary>The world's clock. Scaled time drives gameplay; real (unscaled) time drives menus and ads.</summary>
public sealed partial class GameTime
{
    /// <summary>Longest real frame we accept, so a stall does not fast-forward the game.</summary>
    public const float MaxRealDelta = 1f / 3f;

    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (capped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most physics steps taken in one frame; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Scaled seconds since start (as of the current frame, or the current physics step inside one).</summary>
    public double TimeAsDouble { get; private set; }
    public float Time => (float)TimeAsDouble;

    /// <summary>Real seconds since start.</summary>
    public double RealtimeAsDouble { get; private set; }
    public float RealtimeSinceStartup => (float)RealtimeAsDouble;
    public float UnscaledTime => (float)RealtimeAsDouble;

    public double FixedTimeAsDouble { get; private set; }
    public float FixedTime => (float)FixedTimeAsDouble;

    public long FrameCount { get; private set; }

    /// <summary>True while physics-step callbacks run (DeltaTime then reads the fixed step).</summary>
    public bool InFixedStep { get; private set; }

    private double fixedAccumulator;

    /// <summary>How far the scaled time has run into the next physics step, 0..1 (for drawing between steps).</summary>
    internal float FixedStepFraction => FixedDeltaTime <= 0f ? 0f : (float)Math.Clamp(fixedAccumulator / FixedDeltaTime, 0.0, 1.0);
    private float frameDelta;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (realDelta > MaxRealDelta) realDelta = MaxRealDelta;
        UnscaledDeltaTime = realDelta;
        frameDelta = realDelta * timeScale;
        DeltaTime = frameDelta;
        RealtimeAsDouble += realDelta;
        TimeAsDouble += frameDelta;
        FrameCount++;
        fixedAccumulator += frameDelta;
    }

    /// <summary>Takes one physics step from the accumulated scaled time, if there is enough.</summary>
    internal bool TryTakeFixedStep(int taken)
    {
        if (FixedDeltaTime <= 0f) return false;
        if (fixedAccumulator + 1e-9 < FixedDeltaTime) return false;
        if (taken >= MaxFixedStepsPerFrame)
        {
            fixedAccumulator = Math.Min(fixedAccumulator, FixedDeltaTime);
            return false;
        }
        fixedAccumulator -= FixedDeltaTime;
        FixedTimeAsDouble += FixedDeltaTime;
        return true;
    }

    internal void EnterFixedStep() { InFixedStep = true; DeltaTime = FixedDeltaTime; }
    internal void LeaveFixedStep() { InFixedStep = false; DeltaTime = frameDelta; }
}
