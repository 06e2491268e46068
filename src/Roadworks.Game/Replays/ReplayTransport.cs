using Roadworks.Platform.Replays;

namespace Roadworks.Game.Replays;

/// <summary>
/// The player's hold on a replay: pause, step a frame, play at ½×, 1×, 2× or 4×, start again, leave. Each
/// frame of the window it is told how much real time went by and plays the recorded frames that fit.
/// </summary>
public sealed class ReplayTransport : IDisposable
{
    public static readonly float[] Speeds = { 0.5f, 1f, 2f, 4f };

    /// <summary>Most recorded frames played in one frame of the window (4× of a slow machine's frames).</summary>
    public const int MaxFramesPerAdvance = 24;

    private readonly bool headless;
    private double carry;

    /// <param name="title">What the controls show, like "Level 12 · best run".</param>
    public ReplayTransport(Recording recording, string title, bool headless = false)
    {
        Recording = recording;
        Title = title;
        this.headless = headless;
        Player = new ReplayPlayer(recording, headless);
    }

    public Recording Recording { get; }
    public string Title { get; }
    public ReplayPlayer Player { get; private set; }

    public float Speed { get; private set; } = 1f;
    public bool Paused { get; private set; }

    /// <summary>The player asked to leave the replay.</summary>
    public bool Left { get; private set; }

    /// <summary>Counts restarts, so the window knows the replay's world is a new one.</summary>
    public int Generation { get; private set; }

    public void SetSpeed(float speed)
    {
        if (Array.IndexOf(Speeds, speed) < 0) throw new ArgumentOutOfRangeException(nameof(speed), speed, "½, 1, 2 or 4");
        Speed = speed;
    }

    public void TogglePause()
    {
        // At the end, play starts the run again.
        if (Player.Finished) { Restart(); return; }
        Paused = !Paused;
        carry = 0;
    }

    /// <summary>One recorded frame forward; the replay stays paused.</summary>
    public void StepFrame()
    {
        Paused = true;
        carry = 0;
        Player.Step();
    }

    /// <summary>From the first frame again.</summary>
    public void Restart()
    {
        Player.Dispose();
        Player = new ReplayPlayer(Recording, headless);
        Generation++;
        carry = 0;
        Paused = false;
    }

    public void Leave() => Left = true;

    /// <summary>Plays the recorded frames that fit in <paramref name="realDelta"/> seconds at the speed; the number played.</summary>
    public int Advance(float realDelta)
    {
        if (Paused || Player.Finished || Left) { carry = 0; return 0; }
        carry += Math.Max(0f, realDelta) * Speed;
        int n = 0;
        while (!Player.Finished && n < MaxFramesPerAdvance)
        {
            float next = Player.NextDelta;
            if (carry + 1e-6 < next) break;
            carry -= next;
            Player.Step();
            n++;
        }
        // A machine that cannot keep up plays slower rather than piling up time it will never catch.
        if (n == MaxFramesPerAdvance) carry = Math.Min(carry, Player.NextDelta);
        return n;
    }

    public void Dispose() => Player.Dispose();
}
