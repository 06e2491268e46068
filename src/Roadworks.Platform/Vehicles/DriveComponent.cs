using System.Numerics;
using Roadworks.Platform.Input;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Vehicles;

/// <summary>
/// Drives a vehicle on its wheel colliders (tracked vehicles too): throttle, steering and brakes from the player's
/// controls, a top forward and reverse speed, and the signed forward speed the game reads. Throttle against the
/// direction of travel brakes first and then drives the other way. Disabled, it takes no input and holds the brakes.
/// <para>
/// <see cref="SteerInput"/> and <see cref="ThrottleInput"/> are refreshed from the controls (keys, gamepad and the
/// external pedals) before every physics step; driving aids add to them in their physics-step callback.
/// </para>
/// </summary>
public sealed class DriveComponent : Behaviour
{
    /// <summary>Steering angle of the front wheels at full input, degrees.</summary>
    public float MaxSteerAngle = 30f;

    /// <summary>Push of all driven wheels together at full throttle, newtons.</summary>
    public float MaxDriveForce = 30000f;

    /// <summary>Top forward speed, m/s; the game lowers and restores it (slow zones).</summary>
    public float MaxForwardSpeed = 10f;

    /// <summary>Top reverse speed, m/s.</summary>
    public float MaxReverseSpeed = 4f;

    /// <summary>Full braking force, newtons; 0 brakes at about 0.8 g for the body's mass.</summary>
    public float BrakeForce;

    /// <summary>Deceleration with no throttle, m/s² (engine braking); the brakes hold the vehicle once nearly stopped.</summary>
    public float CoastDeceleration = 1.5f;

    /// <summary>How fast the wheels turn towards the asked steering angle, degrees per second.</summary>
    public float SteerRate = 240f;

    /// <summary>The wheels; empty means every wheel collider below this object.</summary>
    public WheelCollider[] Wheels = Array.Empty<WheelCollider>();

    /// <summary>The wheels that steer; empty means those of the front axle.</summary>
    public WheelCollider[] SteerWheels = Array.Empty<WheelCollider>();

    /// <summary>Read the keyboard and gamepad; when clear only the external inputs count.</summary>
    public bool UsePlayerInput = true;

    /// <summary>Throttle from elsewhere (the on-screen pedals, a driver), added to the keys, -1..1.</summary>
    public float ExternalThrottle;

    /// <summary>Steering from elsewhere (the on-screen wheel), added to the keys, -1..1.</summary>
    public float ExternalSteer;

    /// <summary>Brake from elsewhere (the on-screen brake pedal).</summary>
    public bool ExternalBrake;

    [NoClone] private Rigidbody? body;
    [NoClone] private InputAction[]? controls;
    [NoClone] private WheelCollider[] wheels = Array.Empty<WheelCollider>();
    [NoClone] private WheelCollider[] steerWheels = Array.Empty<WheelCollider>();
    [NoClone] private float steerAngle;
    [NoClone] private float wheelbase;

    /// <summary>Steering input, -1 (left) .. 1 (right); aids add to it.</summary>
    public float SteerInput { get; set; }

    /// <summary>Throttle input, -1 (reverse) .. 1 (forward).</summary>
    public float ThrottleInput { get; set; }

    /// <summary>The brake is asked for this step.</summary>
    public bool BrakeInput { get; set; }

    /// <summary>The driving actions, with their default keys and gamepad inputs.</summary>
    public const string ThrottleAction = "Throttle", ReverseAction = "Reverse", SteerLeftAction = "SteerLeft", SteerRightAction = "SteerRight", BrakeAction = "Brake";

    /// <summary>Defines the driving actions (throttle, reverse, left, right, brake) in a world's bindings, in that order.</summary>
    public static InputAction[] DefineActions(InputBindings b) =>
    [
        b.Define(ThrottleAction, "Throttle", "Driving", [Key.W, Key.Up], Key.GamepadRightTrigger),
        b.Define(ReverseAction, "Reverse and brake", "Driving", [Key.S, Key.Down], Key.GamepadLeftTrigger),
        b.Define(SteerLeftAction, "Steer left", "Driving", [Key.A, Key.Left], Key.GamepadLeftStickLeft),
        b.Define(SteerRightAction, "Steer right", "Driving", [Key.D, Key.Right], Key.GamepadLeftStickRight),
        b.Define(BrakeAction, "Brake", "Driving", [Key.Space], Key.GamepadX),
    ];

    /// <summary>Adds to the steering input for this physics step (driving aids).</summary>
    public void AddSteer(float amount) => SteerInput += amount;

    /// <summary>Speed along the vehicle's forward axis, m/s; negative when reversing.</summary>
    public float ForwardSpeed
    {
        get
        {
            var rb = Body;
            return rb == null ? 0f : Vector3.Dot(rb.Velocity, Transform.Forward);
        }
    }

    /// <summary>The current steering angle of the steered wheels, degrees.</summary>
    public float CurrentSteerAngle => steerAngle;

    /// <summary>Distance between the front and rear axles, metres.</summary>
    public float Wheelbase { get { FindWheels(); return wheelbase; } }

    public Rigidbody? Body => body != null && !body.IsDestroyed ? body : body = GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();

    protected override void Awake()
    {
        World.Physics.AddDrive(this);
        ReadPlayerInput();
    }

    /// <summary>Sets the inputs from the controls; aids add on top until the next physics step.</summary>
    internal void ReadPlayerInput()
    {
        float throttle = ExternalThrottle;
        float steer = ExternalSteer;
        bool brake = ExternalBrake;
        if (UsePlayerInput)
        {
            // The keys and the pad's triggers and stick as the player has bound them.
            var input = World.Input;
            controls ??= DefineActions(InputBindings.Of(World));
            throttle += controls[0].Amount(input) - controls[1].Amount(input);
            steer += controls[3].Amount(input) - controls[2].Amount(input);
            if (controls[4].Held(input)) brake = true;
        }
        ThrottleInput = Mathx.Clamp(throttle, -1f, 1f);
        SteerInput = Mathx.Clamp(steer, -1f, 1f);
        BrakeInput = brake;
    }

    private void FindWheels()
    {
        if (wheels.Length > 0 && Array.TrueForAll(wheels, w => !w.IsDestroyed)) return;
        var rb = Body;
        // Wheels of a body inside this one (a hitched trailer below the truck) belong to that body.
        wheels = Wheels.Length > 0 ? Wheels.Where(w => w != null).ToArray()
            : GetComponentsInChildren<WheelCollider>(true).Where(w => w.GetComponentInParent<Rigidbody>() == rb).ToArray();
        steerWheels = SteerWheels.Length > 0 ? SteerWheels.Where(w => w != null).ToArray() : Array.Empty<WheelCollider>();
        wheelbase = 0f;
        if (wheels.Length == 0) return;
        var t = Transform;
        var z = wheels.Select(w => t.InverseTransformPoint(w.Transform.Position).Z).ToArray();
        float max = z.Max(), min = z.Min(), mid = (max + min) * 0.5f;
        wheelbase = max - min;
        if (steerWheels.Length == 0)
            steerWheels = wheels.Where((w, i) => z[i] > mid + 1e-3f || wheelbase < 1e-3f).ToArray();
    }

    /// <summary>Turns the inputs into motor torque, brake torque and steering on the wheels.</summary>
    internal void PrePhysics(float dt)
    {
        var rb = Body;
        if (rb == null || !GameObject.ActiveInHierarchy || rb.IsKinematic || rb.Physics == null) return;
        FindWheels();
        if (wheels.Length == 0) return;
        // Sleeping vehicles drop out of trigger checks and would not answer the throttle.
        if (rb.IsSleeping) rb.WakeUp();

        bool on = Enabled;
        float v = ForwardSpeed;
        float throttle = on ? Mathx.Clamp(ThrottleInput, -1f, 1f) : 0f;
        float steer = on ? Mathx.Clamp(SteerInput, -1f, 1f) : 0f;
        float fullBrake = BrakeForce > 0f ? BrakeForce : rb.Mass * 8f;
        float drive = 0f, brake = 0f;

        if (!on || BrakeInput) brake = fullBrake;
        else if (MathF.Abs(throttle) < 0.01f)
            brake = MathF.Abs(v) < 0.5f ? fullBrake : rb.Mass * CoastDeceleration;
        else if (throttle > 0f)
        {
            if (v < -0.3f) brake = fullBrake * throttle;
            else drive = throttle * MaxDriveForce * Governor(v, MaxForwardSpeed);
            if (v > MaxForwardSpeed + 0.3f) brake = rb.Mass * 3f;
        }
        else
        {
            if (v > 0.3f) brake = fullBrake * -throttle;
            else drive = throttle * MaxDriveForce * Governor(-v, MaxReverseSpeed);
            if (-v > MaxReverseSpeed + 0.3f) brake = rb.Mass * 3f;
        }

        float perWheelDrive = drive / wheels.Length;
        float perWheelBrake = brake / wheels.Length;
        foreach (var w in wheels)
        {
            w.MotorTorque = perWheelDrive * w.Radius;
            w.BrakeTorque = perWheelBrake * w.Radius;
        }

        float target = steer * MaxSteerAngle;
        steerAngle = Mathx.MoveTowards(steerAngle, target, SteerRate * dt);
        foreach (var w in steerWheels) w.SteerAngle = steerAngle;
    }

    /// <summary>Share of the drive force left as the speed nears its top.</summary>
    private static float Governor(float speed, float top)
    {
        if (top <= 0f) return 0f;
        return Mathx.Clamp01((top - speed) / (0.04f * top + 0.25f));
    }

    internal void PostPhysics(float dt) => ReadPlayerInput();
}
