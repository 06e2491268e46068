using Roadworks.Game.Flow;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Audio;

/// <summary>
/// The level's own signals: a tick for each of the countdown's last ten seconds (the last three
/// higher), the failure sting when the time runs out, and the jingle when the level-complete panel
/// shows. It reads the countdown and the screen; neither knows of it.
/// </summary>
public sealed class LevelSounds : Behaviour
{
    public GameManager? Screen;

    [NoClone] public AudioSource? Source;

    /// <summary>Ticks, stings and jingles played (tests).</summary>
    [NoClone] public int Ticks, Stings, Jingles;

    [NoClone] private wk_Timer? timer;
    [NoClone] private float lastTick = -1f;
    [NoClone] private bool completeShown, stung;

    protected override void Awake()
    {
        Source = GameObject.AddComponent<AudioSource>(s => s.Volume = 0.8f);
    }

    protected override void Start()
    {
        Screen ??= GetComponent<GameManager>();
        timer = World.FindObjectOfType<wk_Timer>(true);
        // The run-out ends the countdown in the same frame; hear it from the countdown's own event.
        timer?.OnTimeRunOut.AddListener(RunOut);
    }

    private void RunOut()
    {
        if (stung || Source == null || IsDestroyed) return;
        stung = true;
        Stings++;
        Source.PlayOneShot(InterfaceSounds.Sting, 1f);
    }

    protected override void Update()
    {
        if (Source == null) return;
        if (timer != null && !timer.IsDestroyed)
        {
            float left = timer.remainingTime;
            if (timer.t > 0f && left != lastTick)
            {
                lastTick = left;
                if (left >= 1f && left <= 10f)
                {
                    Ticks++;
                    Source.PlayOneShot(InterfaceSounds.Tick, left <= 3f ? 1f : 0.75f, left <= 3f ? 1.19f : 1f);
                }
            }
        }
        bool complete = Screen?.levelCompletePanel?.ActiveSelf ?? false;
        if (complete && !completeShown)
        {
            Jingles++;
            Source.PlayOneShot(InterfaceSounds.Jingle, 1f);
        }
        completeShown = complete;
    }
}
