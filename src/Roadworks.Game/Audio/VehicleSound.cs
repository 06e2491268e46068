using System.Numerics;
using Roadworks.Game.DrivingAids;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Audio;

/// <summary>
/// A player vehicle's sound: its engine (two loops, idle and under load, whose pitch follows the
/// revs and whose balance follows the throttle), its tracks, the reversing beeper, the knocks of
/// running into things, and on the long truck the air brakes and the nitro. Everything is worked out
/// from the drive component and the body, as a listener would hear the machine.
/// </summary>
public sealed class VehicleSound : Behaviour
{
    public EngineKind Engine = EngineKind.Heavy;

    /// <summary>Runs on tracks (bulldozer, excavator): the plates clank with the speed.</summary>
    public bool Tracked;

    /// <summary>Beeps while reversing.</summary>
    public bool ReverseBeeper = true;

    /// <summary>Lets its air brakes go when it stops hard (the long truck).</summary>
    public bool AirBrakes;

    /// <summary>Engine pitch at idle and at full revs.</summary>
    public float IdlePitch = 0.85f, TopPitch = 1.75f;

    /// <summary>Engine loudness, 0..1, at full revs and load.</summary>
    public float EngineVolume = 0.8f;

    /// <summary>Extra load from the machine's own work (the arm's pumps), 0..1; the tool's sound sets it.</summary>
    [NoClone] public float WorkLoad;

    /// <summary>The revs now, 0 idle .. 1 full.</summary>
    [NoClone] public float Revs;

    /// <summary>The engine's load now, 0 coasting .. 1 full throttle.</summary>
    [NoClone] public float Load;

    [NoClone] public AudioSource? IdleSource, LoadSource, TrackSource, BeeperSource, NitroSource, KnockSource;

    /// <summary>Knocks heard so far (tests).</summary>
    [NoClone] public int Knocks;

    /// <summary>Times the air brakes let go (tests).</summary>
    [NoClone] public int BrakeReleases;

    [NoClone] private DriveComponent? drive;
    [NoClone] private Rigidbody? body;
    [NoClone] private VehicleNitro? nitro;
    [NoClone] private Vector3 lastVelocity;
    [NoClone] private bool haveVelocity;
    [NoClone] private float knockCooldown, brakeCooldown, nitroHeld;
    [NoClone] private int lastBoosts;
    [NoClone] private float topSpeedSeen;

    /// <summary>A change of speed within one physics step above this is a collision, not the brakes (m/s).</summary>
    public const float KnockThreshold = 1.2f;

    protected override void Awake()
    {
        drive = GetComponent<DriveComponent>();
        body = GetComponent<Rigidbody>();
        nitro = GetComponent<VehicleNitro>();
        IdleSource = Source("EngineIdle", MachineSounds.EngineIdle(Engine), loop: true, machine: true);
        LoadSource = Source("EngineLoad", MachineSounds.EngineLoad(Engine), loop: true, machine: true);
        if (Tracked) TrackSource = Source("Tracks", MachineSounds.Tracks, loop: true, machine: true);
        if (ReverseBeeper) BeeperSource = Source("Beeper", MachineSounds.Beeper, loop: true, machine: false);
        if (nitro != null) NitroSource = Source("Nitro", MachineSounds.Nitro, loop: true, machine: true);
        KnockSource = Source("Knock", null, loop: false, machine: false);
        foreach (var s in new[] { IdleSource, LoadSource, TrackSource, NitroSource })
            if (s != null) s.Volume = 0f;
    }

    private AudioSource Source(string name, AudioClip? clip, bool loop, bool machine)
        => WorldSound.Attach(Transform, name, new Vector3(0f, 1.2f, 0f), clip, loop, 10f, 150f, ducksMusic: machine);

    protected override void OnEnable()
    {
        // The engine runs while the vehicle is in the level.
        IdleSource?.Play();
        LoadSource?.Play();
        TrackSource?.Play();
        haveVelocity = false;
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        float speed = drive?.ForwardSpeed ?? 0f;
        float throttle = drive != null && drive.Enabled ? MathF.Abs(drive.ThrottleInput) : 0f;
        float top = drive != null ? MathF.Max(1f, speed >= 0f ? drive.MaxForwardSpeed : drive.MaxReverseSpeed) : 10f;
        float ratio = Math.Clamp(MathF.Abs(speed) / top, 0f, 1f);

        // Revs follow the road speed and the throttle; they climb quicker than they fall.
        float targetRevs = Math.Clamp(0.55f * ratio + 0.35f * throttle + 0.45f * WorkLoad, 0f, 1f);
        float k = targetRevs > Revs ? 1f - MathF.Exp(-dt / 0.35f) : 1f - MathF.Exp(-dt / 0.7f);
        Revs += (targetRevs - Revs) * k;
        float targetLoad = Math.Clamp(MathF.Max(throttle * (1f - 0.3f * ratio), WorkLoad), 0f, 1f);
        Load += (targetLoad - Load) * (1f - MathF.Exp(-dt / 0.15f));

        float pitch = IdlePitch + (TopPitch - IdlePitch) * Revs;
        if (IdleSource != null)
        {
            IdleSource.Pitch = pitch;
            IdleSource.Volume = EngineVolume * (0.32f + 0.4f * Revs) * (1f - 0.5f * Load);
        }
        if (LoadSource != null)
        {
            LoadSource.Pitch = pitch;
            LoadSource.Volume = EngineVolume * Load * (0.5f + 0.5f * Revs);
        }
        if (TrackSource != null)
        {
            float v = MathF.Abs(speed);
            TrackSource.Pitch = Math.Clamp(0.55f + v * 0.22f, 0.55f, 2.2f);
            TrackSource.Volume = 0.45f * Math.Clamp(v / 2.5f, 0f, 1f);
        }

        if (BeeperSource != null)
        {
            bool reversing = speed < -0.3f || (drive != null && drive.Enabled && drive.ThrottleInput < -0.1f && speed <= 0.5f);
            BeeperSource.Volume = 0.35f;
            if (reversing && !BeeperSource.IsPlaying) BeeperSource.Play();
            else if (!reversing && BeeperSource.IsPlaying) BeeperSource.Stop();
        }

        if (NitroSource != null && nitro != null)
        {
            // The nitro pushes on every physics step its key is held: its count tells us it runs.
            if (nitro.Boosts != lastBoosts) nitroHeld = 0.12f;
            lastBoosts = nitro.Boosts;
            nitroHeld -= dt;
            float target = nitroHeld > 0f ? 0.7f : 0f;
            NitroSource.Volume += Math.Clamp(target - NitroSource.Volume, -dt / 0.25f, dt / 0.08f);
            if (NitroSource.Volume > 0f && !NitroSource.IsPlaying) NitroSource.Play();
            else if (NitroSource.Volume <= 0f && NitroSource.IsPlaying) NitroSource.Stop();
        }

        if (AirBrakes) AirBrakeCheck(speed, dt);
        knockCooldown -= dt;
    }

    private void AirBrakeCheck(float speed, float dt)
    {
        brakeCooldown -= dt;
        float v = MathF.Abs(speed);
        topSpeedSeen = MathF.Max(topSpeedSeen, v);
        // Brought to a stand from a run: the brakes let their air go.
        if (v < 0.4f && topSpeedSeen > 3f && brakeCooldown <= 0f)
        {
            KnockSource?.PlayOneShot(MachineSounds.AirBrake, 0.8f);
            BrakeReleases++;
            brakeCooldown = 3f;
        }
        if (v < 0.4f) topSpeedSeen = 0f;
    }

    protected override void FixedUpdate()
    {
        if (body == null || body.IsKinematic)
        {
            haveVelocity = false;
            return;
        }
        var v = body.Velocity;
        if (haveVelocity)
        {
            // A sharp change of the level speed in one step: the vehicle hit something.
            var dv = v - lastVelocity;
            dv.Y = 0f;
            float strength = dv.Length();
            if (strength > KnockThreshold && knockCooldown <= 0f)
            {
                var dir = new Vector3(lastVelocity.X, 0f, lastVelocity.Z);
                Knock(dir.LengthSquared() > 0.01f ? Vector3.Normalize(dir) : Transform.Forward, strength);
            }
        }
        lastVelocity = v;
        haveVelocity = true;
    }

    private void Knock(Vector3 towards, float strength)
    {
        knockCooldown = 0.25f;
        Knocks++;
        var kind = ImpactKind.Concrete;
        var at = Transform.Position + Vector3.UnitY;
        foreach (var hit in World.Physics.RaycastAll(at, towards, 8f))
        {
            if (hit.Collider.GameObject == GameObject || hit.Collider.Transform.IsChildOf(Transform)) continue;
            kind = ImpactSounds.KindOf(hit.Collider.GameObject);
            break;
        }
        float loud = Math.Clamp(strength / 6f, 0.15f, 1f);
        KnockSource?.PlayOneShot(CitySounds.Impact(kind), loud, 0.9f + 0.2f * (1f - loud));
    }
}
