using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Content.Models;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Input;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.TestScenes;

/// <summary>
/// "Sandbox": a flat yard to try the driving by hand. Walls round it, two ramps, a field of small blocks and
/// some loose crates, a row of pads that light up when driven over, and the six vehicles: the bulldozer on the
/// player's controls, the others parked. Tab hands the controls to the next vehicle; the camera chases it.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    public const int PadCount = 10;
    public const int BlockRows = 22, BlockColumns = 20;
    public const int Crates = 60;

    private static readonly Paint PadPaint = new("sandbox pad", Color.FromHex("#6a6e74"));
    private static readonly Paint PadLitPaint = new("sandbox pad lit", Color.FromHex("#40ff70"), null, true);

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        Lighting.Apply(new GameObject("Light").Transform);

        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(300f, 1f, 300f));
        ModelKit.Box(ground.Transform, "GroundLook", Paints.SiteGround, Vector3.Zero, new Vector3(300f, 1f, 300f));

        var walls = new GameObject("Walls");
        Solid(walls, "WallNorth", Paints.Concrete, new Vector3(0f, 1.5f, 140f), new Vector3(280f, 3f, 1f));
        Solid(walls, "WallSouth", Paints.Concrete, new Vector3(0f, 1.5f, -140f), new Vector3(280f, 3f, 1f));
        Solid(walls, "WallEast", Paints.Concrete, new Vector3(140f, 1.5f, 0f), new Vector3(1f, 3f, 280f));
        Solid(walls, "WallWest", Paints.Concrete, new Vector3(-140f, 1.5f, 0f), new Vector3(1f, 3f, 280f));
        Solid(walls, "WallYard", Paints.BarrierRed, new Vector3(30f, 1.5f, 80f), new Vector3(30f, 3f, 1f));

        var ramps = new GameObject("Ramps");
        Ramp(ramps, "RampLow", new Vector3(25f, 0f, 20f), 8f);
        Ramp(ramps, "RampSteep", new Vector3(45f, 0f, 20f), 14f);

        // A row of pads straight ahead of the first vehicle.
        var pads = new GameObject("Pads");
        for (int i = 0; i < PadCount; i++)
        {
            var p = new GameObject("Pad" + i, pads.Transform);
            p.Transform.Position = new Vector3(0f, 0.05f, 12f + i * 5f);
            p.AddComponent<BoxCollider>(b => { b.Size = new Vector3(3f, 0.1f, 3f); b.IsTrigger = true; });
            var look = ModelKit.Box(p.Transform, "PadLook", PadPaint, Vector3.Zero, new Vector3(3f, 0.1f, 3f));
            p.AddComponent<TriggerPad>(t => { t.Look = look.GetComponent<MeshRenderer>(); t.LitMaterial = Palette.Of(world).Material(PadLitPaint); });
        }

        var blocks = new GameObject("Blocks");
        for (int r = 0; r < BlockRows; r++)
            for (int c = 0; c < BlockColumns; c++)
                Solid(blocks, $"Block{r}_{c}", (r + c) % 2 == 0 ? Paints.Container : Paints.ContainerWhite, new Vector3(-110f + c * 3f, 0.5f, -60f + r * 3f), Vector3.One);

        var crates = new GameObject("Crates");
        for (int i = 0; i < Crates; i++)
        {
            int stack = i / 6, level = i % 6;
            var pos = new Vector3(-20f + (stack % 5) * 4f + (level % 2) * 0.6f, 0.5f + level / 2 * 1.0f, 30f + stack / 5 * 6f + (level % 2) * 1.2f);
            var b = Solid(crates, "Crate" + i, Paints.Wood, pos, Vector3.One);
            b.AddComponent<Rigidbody>(x => x.Mass = 150f);
        }

        // The six vehicles: the bulldozer at the start, the others parked in a row behind it.
        var all = VehicleModels.All(null);
        var order = new[] { 2, 0, 1, 3, 4, 5 };
        var drives = new List<DriveComponent>();
        for (int k = 0; k < order.Length; k++)
        {
            var parts = all[order[k]];
            var t = parts.Root.Transform;
            t.Position = k == 0 ? new Vector3(0f, 0.05f, 0f) : new Vector3(-40f + k * 12f, 0.05f, -25f);
            t.Rotation = Quaternion.Identity;
            AddGroundSensor(parts.Drive);
            drives.Add(parts.Drive);
        }
        Content.SoundContent.Vehicles(all);

        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 6f, -12f);
        camera.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.FarClipPlane = 600f; });
        var chase = camera.AddComponent<ChaseCamera>();
        new GameObject("Driver").AddComponent<SandboxDriver>(d => { d.Vehicles = drives.ToArray(); d.Camera = chase; });
    }

    /// <summary>
    /// A trigger under the chassis down to the ground, as a working vehicle's tool volume: the wheels are rays,
    /// so without it nothing of the vehicle would touch the pads.
    /// </summary>
    public static void AddGroundSensor(DriveComponent vehicle)
    {
        var s = new GameObject("GroundSensor", vehicle.Transform);
        s.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(2f, 0.6f, 4f);
            b.Center = new Vector3(0f, 0.3f, 0f);
        });
    }

    /// <summary>A static box with its look.</summary>
    private static GameObject Solid(GameObject parent, string name, Paint paint, Vector3 position, Vector3 size)
    {
        var w = new GameObject(name, parent.Transform);
        w.Transform.Position = position;
        w.AddComponent<BoxCollider>(b => b.Size = size);
        ModelKit.Box(w.Transform, name + "Look", paint, Vector3.Zero, size);
        return w;
    }

    private static void Ramp(GameObject parent, string name, Vector3 foot, float degrees)
    {
        // A slab tilted up along +Z, its lower edge at the foot.
        const float length = 14f, width = 6f, thickness = 1f;
        var rot = Mathx.Euler(-degrees, 0f, 0f);
        var along = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var r = Solid(parent, name, Paints.Hazard, foot + along * (length * 0.5f) - up * (thickness * 0.5f), new Vector3(width, thickness, length));
        r.Transform.Rotation = rot;
    }

    /// <summary>A pad that lights up when a vehicle drives onto it and stays lit.</summary>
    public sealed class TriggerPad : Behaviour
    {
        public MeshRenderer? Look;
        public Material? LitMaterial;
        public bool Lit;
        public int Entries;

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.AttachedRigidbody == null) return;
            Entries++;
            if (Lit) return;
            Lit = true;
            if (Look != null && LitMaterial != null) Look.SharedMaterial = LitMaterial;
        }
    }

    /// <summary>Gives the player's controls to one vehicle at a time; Tab moves them to the next.</summary>
    public sealed class SandboxDriver : Behaviour
    {
        public DriveComponent[] Vehicles = Array.Empty<DriveComponent>();
        public ChaseCamera? Camera;
        public int Current;

        protected override void Start() => Select(0);

        protected override void Update()
        {
            if (Vehicles.Length > 1 && World.Input.GetKeyDown(Key.Tab)) Select((Current + 1) % Vehicles.Length);
        }

        public void Select(int index)
        {
            Current = index;
            for (int i = 0; i < Vehicles.Length; i++)
            {
                Vehicles[i].UsePlayerInput = i == index;
                // The parked ones hold their brakes.
                Vehicles[i].Enabled = i == index;
            }
            if (Camera != null && Vehicles.Length > 0) Camera.Target = Vehicles[index].Transform;
        }
    }

    /// <summary>Trails its target from behind and above, turning with it smoothly.</summary>
    public sealed class ChaseCamera : Behaviour
    {
        public Transform? Target;
        public float Distance = 12f;
        public float Height = 6f;
        public float Follow = 4f;

        protected override void LateUpdate()
        {
            if (Target == null) return;
            var flat = Target.Forward with { Y = 0f };
            if (flat.LengthSquared() < 1e-6f) flat = Vector3.UnitZ;
            var wanted = Target.Position - Vector3.Normalize(flat) * Distance + Vector3.UnitY * Height;
            float k = Mathx.Clamp01(Follow * World.Time.DeltaTime);
            Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
            Transform.LookAt(Target.Position + Vector3.UnitY * 1.5f, Vector3.UnitY);
        }
    }
}
