using System.Numerics;
using Roadworks.Platform.Input;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Hosting;

/// <summary>
/// Runs the frame loop without a window: steps frames with a chosen real delta, injects the player's
/// input and exposes the world for assertions. Tests, the benchmark and the autoplay driver use it.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    public GameHost(WorldOptions? options = null, Action<World>? content = null)
    {
        World = new World(options ?? new WorldOptions());
        if (content != null)
        {
            var prev = World.Current;
            World.Current = World;
            try { content(World); }
            finally { World.Current = prev; }
        }
    }

    public World World { get; }
    public InputState Input => World.Input;

    /// <summary>Real seconds per frame of <see cref="Step"/> (when no <see cref="FrameTimes"/> feed is set).</summary>
    public float Delta { get; set; } = DefaultDelta;

    /// <summary>Uneven frame times to step with instead of <see cref="Delta"/> (a slow window, a recorded run).</summary>
    public FrameTimes? FrameTimes { get; set; }

    /// <summary>Runs one frame with the next real delta.</summary>
    private void Frame() => World.Frame(FrameTimes?.Next() ?? Delta);

    public long Frames => World.Time.FrameCount;

    /// <summary>Builds a scene at once (the first scene of a run).</summary>
    public GameHost Load(string scene)
    {
        World.Scenes.LoadImmediately(scene);
        return this;
    }

    /// <summary>Steps <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Steps frames for about <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds)
    {
        if (FrameTimes == null)
        {
            Step(Math.Max(1, (int)MathF.Ceiling(seconds / Delta - 1e-4f)));
            return;
        }
        double end = World.Time.RealtimeAsDouble + seconds - 1e-4;
        do Frame(); while (World.Time.RealtimeAsDouble < end);
    }

    /// <summary>Steps until the condition holds; fails when <paramref name="maxFrames"/> run out.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 60 * 60, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Frame();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"condition not met within {maxFrames} frames{(what == null ? "" : ": " + what)}");
    }

    /// <summary>Steps while the condition holds, up to <paramref name="maxFrames"/>; returns the frames stepped.</summary>
    public int StepWhile(Func<bool> condition, int maxFrames)
    {
        int i = 0;
        for (; i < maxFrames && condition(); i++) Frame();
        return i;
    }

    public void Hold(Key key) => Input.SetKey(key, true);
    public void Release(Key key) => Input.SetKey(key, false);

    /// <summary>Presses and releases a key across one frame.</summary>
    public void Press(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
    }

    public void PointerAt(Vector2 screenPosition) => Input.SetPointer(screenPosition);

    /// <summary>A click at a point in window pixels (press one frame, release the next).</summary>
    public void ClickAt(Vector2 screenPosition)
    {
        Input.SetPointer(screenPosition);
        Step();
        Input.SetPointerButton(0, true);
        Step();
        Input.SetPointerButton(0, false);
        Step();
    }

    public void Type(string text)
    {
        foreach (var c in text) Input.AddTypedChar(c);
        Step();
    }

    public T? Find<T>() where T : class => World.FindObjectOfType<T>(true);

    public void Dispose() => World.Shutdown();
}
