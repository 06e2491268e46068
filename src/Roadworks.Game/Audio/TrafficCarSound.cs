using System.Numerics;
using Roadworks.Game.Traffic;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Audio;

/// <summary>
/// A traffic car's sound, heard from where it is: a quiet engine whose pitch follows the car's speed,
/// and now and then a horn when the player holds it up.
/// </summary>
public sealed class TrafficCarSound : Behaviour
{
    /// <summary>Chance of a horn each time the player holds the car up.</summary>
    public float HornChance = 0.5f;

    /// <summary>Seconds between two horns of one car at the least.</summary>
    public float HornGap = 6f;

    [NoClone] public AudioSource? Engine, HornSource;

    /// <summary>Horns sounded (tests).</summary>
    [NoClone] public int Horns;

    [NoClone] private wk_TSElement? car;
    [NoClone] private Vector3 lastPosition;
    [NoClone] private bool havePosition;
    [NoClone] private float speed, hornWait = -1f, sinceHorn = 999f;
    [NoClone] private int lastHalts, seed;

    /// <summary>
    /// A number 0..1 fixed by the car and the hold-up: the horns keep off the game's random numbers,
    /// so the traffic drives the same with sound or without.
    /// </summary>
    private float Chance(int halts, int salt)
    {
        uint h = (uint)(seed * 31 + halts * 7919 + salt * 104729);
        h ^= h >> 16;
        h *= 0x7feb352d;
        h ^= h >> 15;
        h *= 0x846ca68b;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    protected override void Awake()
    {
        car = GetComponent<wk_TSElement>();
        Engine = GameObject.AddComponent<AudioSource>(s =>
        {
            s.Clip = MachineSounds.EngineIdle(EngineKind.Car);
            s.Loop = true;
            s.SpatialBlend = 1f;
            s.MinDistance = 5f;
            s.MaxDistance = 60f;
            s.Volume = 0.25f;
        });
        HornSource = WorldSound.Attach(Transform, "Horn", new Vector3(0f, 0.8f, 1.5f), null, loop: false, 8f, 110f, volume: 0.7f);
    }

    protected override void OnEnable()
    {
        Engine?.Play();
        havePosition = false;
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (dt <= 0f || Engine == null) return;
        var p = Transform.Position;
        if (havePosition)
        {
            float now = Vector3.Distance(p, lastPosition) / dt;
            speed += (MathF.Min(now, 20f) - speed) * (1f - MathF.Exp(-dt / 0.5f));
        }
        else if (seed == 0) seed = (int)(p.X * 131f) ^ (int)(p.Z * 977f) | 1;
        lastPosition = p;
        havePosition = true;
        Engine.Pitch = 0.8f + speed * 0.06f;
        Engine.Volume = 0.18f + 0.02f * MathF.Min(speed, 8f);

        sinceHorn += dt;
        int halts = car?.Halts ?? 0;
        if (halts != lastHalts)
        {
            lastHalts = halts;
            // Held up by the player: some drivers lean on the horn after a moment.
            if (sinceHorn >= HornGap && Chance(halts, 1) < HornChance) hornWait = 0.5f + 0.6f * Chance(halts, 2);
        }
        if (hornWait >= 0f)
        {
            hornWait -= dt;
            if (hornWait < 0f)
            {
                Horns++;
                sinceHorn = 0f;
                HornSource?.PlayOneShot(CitySounds.Horn, 1f, 0.92f + 0.16f * Chance(halts, 3));
            }
        }
    }
}
