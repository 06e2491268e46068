using Roadworks.Game.Flow;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Vehicles;

/// <summary>
/// The long truck of the haul level: it drives to the finish marker at the depot, and slow-zone
/// volumes along the way lower its top speed ("Enter") and restore it ("Exit").
/// </summary>
public sealed class LongTruck : Behaviour
{
    [NoClone] public DriveComponent? _controller;
    [NoClone] public bool islevelComplete;

    /// <summary>The finish marker's effects have been lit.</summary>
    [NoClone] public bool ischeck;

    /// <summary>Top forward speed inside a slow zone.</summary>
    public const float SlowSpeed = 6f;

    /// <summary>Top forward speed on the open road.</summary>
    public const float OpenSpeed = 12f;

    protected override void Awake() => _controller = GetComponent<DriveComponent>();

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag("Finish") && !ischeck)
        {
            World.FindObjectOfType<wk_LevelManager>()?.FinishParticle();
            ischeck = true;
        }
        if (go.CompareTag("Enter") && _controller != null) _controller.MaxForwardSpeed = SlowSpeed;
        if (go.CompareTag("Exit") && _controller != null) _controller.MaxForwardSpeed = OpenSpeed;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.GameObject.CompareTag("Finish") || islevelComplete) return;
        float v = _controller?.ForwardSpeed ?? 0f;
        if (v >= 1f) return;
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.StartCoroutine(gm.CompleteAds());
        islevelComplete = true;
    }
}
