using System.Collections;
using System.Globalization;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Flow;

/// <summary>
/// The level countdown: whole seconds of scaled time, shown as minutes and seconds, with a run-out
/// event at exactly zero. It has no pause of its own; a near-zero time scale holds it still.
/// </summary>
public sealed class wk_Timer : Behaviour
{
    /// <summary>The level's total time in seconds; the level set-up overwrites it.</summary>
    public float GameTime = 200f;

    /// <summary><see cref="GameTime"/> minus the elapsed seconds, as last computed.</summary>
    public float remainingTime;

    /// <summary>Elapsed whole seconds; never reset, so a restart after a stop counts on.</summary>
    public float t;

    public Text? TimerText;

    /// <summary>The running countdown routine.</summary>
    [NoClone] public Routine? timer;

    /// <summary>Raised once when the count reaches exactly zero.</summary>
    public CallbackList OnTimeRunOut = new();

    public void StartTimer(bool state)
    {
        if (state) timer = StartCoroutine(Timer());
        else StopCoroutine(timer);
    }

    public IEnumerator Timer()
    {
        yield return new WaitForSeconds(1f);
        while (true)
        {
            t += 1f;
            remainingTime = GameTime - t;
            if (TimerText != null) TimerText.Content = TextFormat(remainingTime);
            if (remainingTime > 0f)
            {
                yield return new WaitForSeconds(1f);
                continue;
            }
            if (remainingTime == 0f) OnTimeRunOut.Invoke();
            yield break;
        }
    }

    /// <summary>"mm:ss"; negative values keep their minus sign (0 - 1 shows "00:-01").</summary>
    public static string TextFormat(float remainingTime)
    {
        int minutes = (int)(remainingTime / 60f);
        float seconds = MathF.Round(remainingTime % 60f);
        // A rounded negative zero would print as "-00".
        if (seconds == 0f) seconds = 0f;
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }
}
