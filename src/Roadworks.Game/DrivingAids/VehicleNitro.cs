using Roadworks.Platform.Input;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.DrivingAids;

/// <summary>A boost along the vehicle's forward axis while below <see cref="maxVelocity"/>: a push per key press, or steady while held.</summary>
public sealed class VehicleNitro : Behaviour
{
    public enum Mode
    {
        Acceleration = 0,
        Impulse = 1,
    }

    public Mode mode = Mode.Acceleration;
    public float value = 10f;
    public float maxVelocity = 50f;
    public Key key = Key.N;
    /// <summary>The bound action that boosts; when empty, <see cref="key"/> does.</summary>
    public string? action = Controls.GameControls.Nitro;
    public Rigidbody? m_rigidbody;

    /// <summary>Boosts given so far (tests, the key hint's flash).</summary>
    public int Boosts { get; private set; }

    protected override void Awake() => m_rigidbody ??= GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (mode != Mode.Impulse || m_rigidbody == null) return;
        if (Pressed(down: true) && m_rigidbody.Velocity.Length() < maxVelocity)
        {
            m_rigidbody.AddForce(Transform.Forward * value, ForceMode.VelocityChange);
            Boosts++;
        }
    }

    protected override void FixedUpdate()
    {
        if (mode != Mode.Acceleration || m_rigidbody == null) return;
        if (Pressed(down: false) && m_rigidbody.Velocity.Length() < maxVelocity)
        {
            m_rigidbody.AddForce(Transform.Forward * value, ForceMode.Acceleration);
            Boosts++;
        }
    }

    private bool Pressed(bool down)
    {
        if (action == null) return down ? World.Input.GetKeyDown(key) : World.Input.GetKey(key);
        var b = Controls.GameControls.Of(World);
        return down ? b.WentDown(action) : b.Held(action);
    }
}
