using System.Numerics;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Audio;

/// <summary>
/// The sound of a vehicle's tool at work, heard from the tool: the excavator's hydraulics on every
/// joint that moves and its claw's scoop and drop, the dumper's tipping body and the material
/// sliding off it, the roller's vibrating drum, the painter's spray. It watches the tool's own state,
/// so the tool's behaviour needs to know nothing of sound.
/// </summary>
public sealed class WorkToolSound : Behaviour
{
    public enum ToolKind
    {
        Arm = 0,
        Dumper = 1,
        Roller = 2,
        Painter = 3,
    }

    public ToolKind Tool;

    /// <summary>The arm (excavator).</summary>
    public CraneMovement? Arm;

    /// <summary>The excavator's claw state.</summary>
    public DiggerCrane? Digger;

    /// <summary>Where the claw is, for its scoop and drop.</summary>
    public Transform? Claw;

    /// <summary>The dumper truck.</summary>
    public DumperTruck? Dumper;

    /// <summary>Seconds the dumper's body takes to go up or down.</summary>
    public float TipSeconds = 1.6f;

    [NoClone] public AudioSource? Loop, Second, Shot;

    /// <summary>Joints moving in the last frame (arm).</summary>
    [NoClone] public int MovingJoints;

    /// <summary>Scoops and drops heard (tests).</summary>
    [NoClone] public int Scoops, Drops;

    [NoClone] private VehicleSound? engine;
    [NoClone] private DriveComponent? drive;
    [NoClone] private Vector3[] lastAngles = Array.Empty<Vector3>();
    [NoClone] private bool wasFull, wasDumping;
    [NoClone] private float tipLeft;

    protected override void Awake()
    {
        engine = GetComponentInParent<VehicleSound>();
        drive = GetComponentInParent<DriveComponent>();
        var clip = Tool switch
        {
            ToolKind.Arm => MachineSounds.Hydraulic,
            ToolKind.Dumper => MachineSounds.Hydraulic,
            ToolKind.Roller => MachineSounds.Vibration,
            _ => MachineSounds.Spray,
        };
        Loop = Source("ToolLoop", clip, true);
        if (Tool == ToolKind.Dumper) Second = Source("Slide", MachineSounds.Slide, true);
        Shot = Source("ToolShot", null, false);
        Loop.Volume = 0f;
        if (Second != null) Second.Volume = 0f;
    }

    private AudioSource Source(string name, AudioClip? clip, bool loop)
        => WorldSound.Attach(Transform, name, new Vector3(0f, 1.5f, 0f), clip, loop, 10f, 120f, ducksMusic: loop);

    protected override void OnEnable()
    {
        wasFull = Digger?.ClawFull ?? false;
        wasDumping = Dumper?.isDumper ?? false;
        lastAngles = Array.Empty<Vector3>();
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        switch (Tool)
        {
            case ToolKind.Arm: ArmUpdate(dt); break;
            case ToolKind.Dumper: DumperUpdate(dt); break;
            case ToolKind.Roller: Follow(Loop!, MathF.Abs(Speed) > 0.3f ? 0.75f * Math.Clamp(MathF.Abs(Speed) / 1.5f, 0.4f, 1f) : 0f, dt, 0.25f); break;
            default: Follow(Loop!, Speed > 0.5f ? 0.6f : 0f, dt, 0.15f); break;
        }
    }

    private float Speed => drive?.ForwardSpeed ?? 0f;

    /// <summary>Eases a loop's volume to <paramref name="target"/> and starts or stops it at the ends.</summary>
    private static void Follow(AudioSource s, float target, float dt, float seconds)
    {
        s.Volume += Math.Clamp(target - s.Volume, -dt / seconds, dt / seconds);
        if (s.Volume > 0.001f && !s.IsPlaying) s.Play();
        else if (s.Volume <= 0.001f && s.IsPlaying) s.Stop();
    }

    private void ArmUpdate(float dt)
    {
        var controls = Arm?.Controls ?? Array.Empty<_cranCAtri>();
        if (lastAngles.Length != controls.Length)
        {
            lastAngles = new Vector3[controls.Length];
            for (int i = 0; i < controls.Length; i++) lastAngles[i] = controls[i].armRot;
        }
        int moving = 0, highest = 0;
        for (int i = 0; i < controls.Length; i++)
        {
            if (Vector3.DistanceSquared(controls[i].armRot, lastAngles[i]) > 1e-6f)
            {
                moving++;
                highest = i;
            }
            lastAngles[i] = controls[i].armRot;
        }
        MovingJoints = moving;
        // Each joint has its ram: the pump works harder, and a little higher, the more of them move.
        Loop!.Pitch = 0.9f + 0.06f * highest + 0.07f * Math.Max(0, moving - 1);
        Follow(Loop, moving > 0 ? MathF.Min(0.9f, 0.55f + 0.15f * moving) : 0f, dt, 0.08f);
        if (engine != null) engine.WorkLoad = moving > 0 ? MathF.Min(1f, 0.4f + 0.2f * moving) : 0f;

        bool full = Digger?.ClawFull ?? false;
        if (full && !wasFull)
        {
            Scoops++;
            PlayAtClaw(MachineSounds.Scoop, 0.9f);
        }
        else if (!full && wasFull)
        {
            Drops++;
            PlayAtClaw(MachineSounds.Drop, 1f);
        }
        wasFull = full;
    }

    private void PlayAtClaw(AudioClip clip, float volume)
    {
        if (Claw != null) Shot!.Transform.Position = Claw.Position;
        Shot!.PlayOneShot(clip, volume);
    }

    private void DumperUpdate(float dt)
    {
        bool dumping = Dumper?.isDumper ?? false;
        if (dumping != wasDumping) tipLeft = TipSeconds;
        wasDumping = dumping;
        tipLeft -= dt;
        // The body's rams while it goes up or down, lower when it comes down under its own weight.
        Loop!.Pitch = dumping ? 0.8f : 0.7f;
        Follow(Loop, tipLeft > 0f ? 0.7f : 0f, dt, 0.1f);
        // The load slides off while the body is up and there is load left; louder where it pours onto the road.
        float amount = Dumper?.amount ?? 0f;
        bool pouring = Dumper?.Effect?.IsPlaying ?? false;
        float slide = dumping && amount > 0f && tipLeft < TipSeconds * 0.5f ? (pouring ? 0.8f : 0.35f) : 0f;
        Follow(Second!, slide, dt, 0.3f);
    }
}
