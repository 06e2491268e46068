namespace Roadworks.Platform.Timing;

// GameTime: the clock's whole state, so a replayed run starts at the very time its recording did.
public sealed partial class GameTime
{
    /// <summary>The clock between two frames.</summary>
    public readonly record struct State(
        double Time, double Realtime, double FixedTime, double FixedAccumulator, long FrameCount,
        float TimeScale, float FixedDeltaTime, int MaxFixedStepsPerFrame);

    public State Capture() => new(TimeAsDouble, RealtimeAsDouble, FixedTimeAsDouble, fixedAccumulator, FrameCount,
        timeScale, FixedDeltaTime, MaxFixedStepsPerFrame);

    public void Restore(State s)
    {
        TimeAsDouble = s.Time;
        RealtimeAsDouble = s.Realtime;
        FixedTimeAsDouble = s.FixedTime;
        fixedAccumulator = s.FixedAccumulator;
        FrameCount = s.FrameCount;
        TimeScale = s.TimeScale;
        FixedDeltaTime = s.FixedDeltaTime;
        MaxFixedStepsPerFrame = s.MaxFixedStepsPerFrame;
    }
}
