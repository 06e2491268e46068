using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Rendering;

/// <summary>
/// Billboard particles (dust, sprays, sparks). While playing it emits <see cref="EmissionRate"/>
/// particles a second (plus <see cref="BurstCount"/> at once on every play) from its object's
/// position in a cone round the object's forward; each flies at <see cref="StartSpeed"/>, falls
/// with <see cref="GravityModifier"/> and dies after <see cref="StartLifetime"/> seconds. Simulated
/// in the platform on the scaled clock, so headless runs see the same particles the window draws.
/// </summary>
public sealed class ParticleSystem : Component
{
    [NoClone] private List<Particle> particles = new();
    [NoClone] private float emitCarry;
    [NoClone] private float playTime;
    [NoClone] private bool emitting;
    [NoClone] private bool playing;
    [NoClone] private Random? random;
    [NoClone] private uint nextId;

    public Color StartColor { get; set; } = Color.White;
    /// <summary>Diameter in metres.</summary>
    public float StartSize { get; set; } = 0.5f;
    /// <summary>Metres a second.</summary>
    public float StartSpeed { get; set; } = 2f;
    /// <summary>Seconds.</summary>
    public float StartLifetime { get; set; } = 2f;
    /// <summary>Particles a second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once on every play.</summary>
    public int BurstCount { get; set; }
    public int MaxParticles { get; set; } = 1000;
    /// <summary>Emits again and again; when off, emission ends after <see cref="Duration"/> seconds.</summary>
    public bool Loop { get; set; } = true;
    public float Duration { get; set; } = 5f;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Times the world's gravity (9.81 m/s² down).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Half-angle of the emission cone in degrees (0 = a straight jet, 90 = a half sphere).</summary>
    public float ShapeAngle { get; set; } = 25f;
    /// <summary>Particles start anywhere in a disc of this radius round the object.</summary>
    public float ShapeRadius { get; set; } = 0.1f;
    /// <summary>Colour at the end of life (alpha fades by default); null keeps the start colour.</summary>
    public Color? EndColor { get; set; }
    /// <summary>Size at the end of life as a factor of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;
    /// <summary>Spread of the start size and speed (0..1 around the given value).</summary>
    public float Randomness { get; set; } = 0.3f;
    /// <summary>Picture of each billboard (null: a soft round dot).</summary>
    public Texture2D? Texture { get; set; }

    public IReadOnlyList<Particle> Particles => particles;
    public int ParticleCount => particles.Count;

    /// <summary>True from a play until it is stopped, or (not looping) until its last particle dies.</summary>
    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;
    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive => emitting || particles.Count > 0;

    public bool IsVisible => !IsDestroyed && GameObject.ActiveInHierarchy && particles.Count > 0;

    /// <summary>Starts emitting (with the burst) on this system and, by default, on those of its children.</summary>
    public void Play(bool withChildren = true)
    {
        if (!IsDestroyed && GameObject.ActiveInHierarchy)
        {
            if (!emitting) { playTime = 0f; emitCarry = 0f; }
            emitting = true;
            playing = true;
            if (BurstCount > 0) Emit(BurstCount);
        }
        if (withChildren) ForChildren(p => p.Play(false));
    }

    /// <summary>Stops emitting; the particles alive fly on until they die, unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        emitting = false;
        playing = false;
        if (clear) particles.Clear();
        if (withChildren) ForChildren(p => p.Stop(false, clear));
    }

    public void Clear(bool withChildren = true)
    {
        particles.Clear();
        if (withChildren) ForChildren(p => p.Clear(false));
    }

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        if (IsDestroyed) return;
        random ??= new Random(World.Rendering.NextSeed());
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        float cone = Math.Clamp(ShapeAngle, 0f, 180f) * MathF.PI / 180f;
        for (int i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            float a = (float)random.NextDouble() * MathF.Tau;
            float r = ShapeRadius * MathF.Sqrt((float)random.NextDouble());
            // A direction in the cone: uniform over the cap's area.
            float cosT = 1f - (float)random.NextDouble() * (1f - MathF.Cos(cone));
            float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
            float b = (float)random.NextDouble() * MathF.Tau;
            var localDir = new Vector3(sinT * MathF.Cos(b), sinT * MathF.Sin(b), cosT);
            float jitter = 1f + Randomness * ((float)random.NextDouble() * 2f - 1f);
            particles.Add(new Particle
            {
                Id = nextId++,
                Position = origin + Vector3.Transform(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f), rot),
                Velocity = Vector3.Transform(localDir, rot) * StartSpeed * jitter,
                StartColor = StartColor,
                StartSize = StartSize * (1f + Randomness * ((float)random.NextDouble() * 2f - 1f)),
                Age = 0f,
                Lifetime = StartLifetime,
            });
        }
    }

    /// <summary>Colour of a particle now (start colour towards the end colour, fading out by default).</summary>
    public Color ColorOf(in Particle p)
    {
        var end = EndColor ?? p.StartColor.WithAlpha(0f);
        return Color.Lerp(p.StartColor, end, p.NormalizedAge);
    }

    public float SizeOf(in Particle p) => p.StartSize * Mathx.Lerp(1f, EndSizeFactor, p.NormalizedAge);

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds and emits the new ones.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var g = new Vector3(0, -9.81f * GravityModifier, 0);
        int w = 0;
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            particles[w++] = p;
        }
        particles.RemoveRange(w, particles.Count - w);

        if (emitting)
        {
            float span = dt;
            if (!Loop)
            {
                span = Math.Min(dt, Math.Max(0f, Duration - playTime));
                if (playTime + dt >= Duration) emitting = false;
            }
            playTime += dt;
            emitCarry += EmissionRate * span;
            int n = (int)emitCarry;
            if (n > 0) { emitCarry -= n; Emit(n); }
        }
        if (playing && !emitting && particles.Count == 0) playing = false;
    }

    private void ForChildren(Action<ParticleSystem> act)
    {
        if (IsDestroyed) return;
        foreach (var child in Transform.Children)
            foreach (var p in child.GameObject.GetComponentsInChildren<ParticleSystem>(true))
                if (p != this) act(p);
    }

    internal override void PlatformEnable()
    {
        if (PlayOnAwake) Play(false);
    }

    internal override void PlatformDisable()
    {
        emitting = false;
        playing = false;
        particles.Clear();
    }

    protected internal override void OnCloned(Component source, Func<object?, object?> remap)
    {
        particles = new List<Particle>();
        random = null;
    }
}
