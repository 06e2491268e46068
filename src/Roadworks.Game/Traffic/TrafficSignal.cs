using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Traffic;

/// <summary>
/// The lights of one crossing: its approaches get green one at a time, with a pause between (all red)
/// so the last cars leave the crossing before the next approach goes. A red approach shows its stop
/// bar, an unseen solid the cars' rays find as they would a vehicle ahead, so they halt before the
/// crossing; its lamps show red or green.
/// </summary>
public sealed class TrafficSignal : Behaviour
{
    /// <summary>Per approach, in the order they get green: the stop bar (active while red).</summary>
    public GameObject[] StopBars = Array.Empty<GameObject>();

    /// <summary>Per approach: the red and the green lamp (one of them lit).</summary>
    public GameObject[] RedLamps = Array.Empty<GameObject>();
    public GameObject[] GreenLamps = Array.Empty<GameObject>();

    /// <summary>Scaled seconds of green for each approach.</summary>
    public float GreenSeconds = 5f;

    /// <summary>Scaled seconds of all red after each green.</summary>
    public float ClearSeconds = 4f;

    /// <summary>Where in the cycle this crossing starts, in seconds (so neighbouring crossings differ).</summary>
    public float Offset;

    /// <summary>The approach that has green now, or -1 while all are red.</summary>
    public int Green { get; private set; } = -2;

    protected override void Start() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        int n = StopBars.Length;
        if (n == 0) return;
        float step = GreenSeconds + ClearSeconds;
        float t = (World.Time.Time + Offset) % (step * n);
        int phase = (int)(t / step) % n;
        int green = t - phase * step < GreenSeconds ? phase : -1;
        if (green == Green) return;
        Green = green;
        for (int k = 0; k < n; k++)
        {
            bool go = k == green;
            StopBars[k].SetActive(!go);
            if (k < RedLamps.Length) RedLamps[k].SetActive(!go);
            if (k < GreenLamps.Length) GreenLamps[k].SetActive(go);
        }
    }
}
