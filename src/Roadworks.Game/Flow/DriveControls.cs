using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Flow;

/// <summary>
/// The on-screen pedals and steering of the gameplay panel: while a pedal or steering button is held
/// with the pointer, the level's vehicle gets that throttle, brake or steering (added to the keys).
/// </summary>
public sealed class DriveControls : Behaviour
{
    public Button? Accelerator;
    public Button? Reverse;
    public Button? Brake;
    public Button? SteerLeft;
    public Button? SteerRight;

    [NoClone] private DriveComponent? applied;

    protected override void Update()
    {
        var drive = GameManager.Instance?.LevelManager?.player?.GetComponent<DriveComponent>();
        if (drive != applied) Clear();
        applied = drive;
        if (drive == null) return;
        drive.ExternalThrottle = (Held(Accelerator) ? 1f : 0f) - (Held(Reverse) ? 1f : 0f);
        drive.ExternalSteer = (Held(SteerRight) ? 1f : 0f) - (Held(SteerLeft) ? 1f : 0f);
        drive.ExternalBrake = Held(Brake);
    }

    protected override void OnDisable() => Clear();

    private void Clear()
    {
        if (applied == null || applied.IsDestroyed) return;
        applied.ExternalThrottle = 0f;
        applied.ExternalSteer = 0f;
        applied.ExternalBrake = false;
    }

    private static bool Held(Button? b) => b != null && b.IsPressed && b.IsActiveAndEnabled && b.IsInteractable();
}
