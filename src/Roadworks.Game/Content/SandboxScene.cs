using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Content;

/// <summary>
/// "Sandbox": a flat yard to try the driving by hand. Walls round it, two ramps, a field of small blocks and
/// some loose crates, a row of pads that light up when driven over, and one vehicle on the player's controls.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    public const int PadCount = 10;
    public const int BlockRows = 22, BlockColumns = 20;
    public const int Crates = 60;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(300f, 1f, 300f));

        var walls = new GameObject("Walls");
        Wall(walls, "WallNorth", new Vector3(0f, 1.5f, 140f), new Vector3(280f, 3f, 1f));
        Wall(walls, "WallSouth", new Vector3(0f, 1.5f, -140f), new Vector3(280f, 3f, 1f));
        Wall(walls, "WallEast", new Vector3(140f, 1.5f, 0f), new Vector3(1f, 3f, 280f));
        Wall(walls, "WallWest", new Vector3(-140f, 1.5f, 0f), new Vector3(1f, 3f, 280f));
        Wall(walls, "WallYard", new Vector3(30f, 1.5f, 80f), new Vector3(30f, 3f, 1f));

        var ramps = new GameObject("Ramps");
        Ramp(ramps, "RampLow", new Vector3(25f, 0f, 20f), 8f);
        Ramp(ramps, "RampSteep", new Vector3(45f, 0f, 20f), 14f);

        // A row of pads straight ahead of the vehicle.
        var pads = new GameObject("Pads");
        for (int i = 0; i < PadCount; i++)
        {
            var p = new GameObject("Pad" + i, pads.Transform);
            p.Transform.Position = new Vector3(0f, 0.05f, 12f + i * 5f);
            p.AddComponent<BoxCollider>(b => { b.Size = new Vector3(3f, 0.1f, 3f); b.IsTrigger = true; });
            p.AddComponent<TriggerPad>();
        }

        var blocks = new GameObject("Blocks");
        for (int r = 0; r < BlockRows; r++)
            for (int c = 0; c < BlockColumns; c++)
            {
                var b = new GameObject($"Block{r}_{c}", blocks.Transform);
                b.Transform.Position = new Vector3(-110f + c * 3f, 0.5f, -60f + r * 3f);
                b.AddComponent<BoxCollider>(x => x.Size = Vector3.One);
            }

        var crates = new GameObject("Crates");
        for (int i = 0; i < Crates; i++)
        {
            var b = new GameObject("Crate" + i, crates.Transform);
            int stack = i / 6, level = i % 6;
            b.Transform.Position = new Vector3(-20f + (stack % 5) * 4f + (level % 2) * 0.6f, 0.5f + level / 2 * 1.0f, 30f + stack / 5 * 6f + (level % 2) * 1.2f);
            b.AddComponent<BoxCollider>(x => x.Size = Vector3.One);
            b.AddComponent<Rigidbody>(x => x.Mass = 150f);
        }

        var vehicle = VehicleRig.Create("Vehicle", new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        vehicle.GameObject.Tag = "Player";
        AddGroundSensor(vehicle);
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

    private static void Wall(GameObject parent, string name, Vector3 position, Vector3 size)
    {
        var w = new GameObject(name, parent.Transform);
        w.Transform.Position = position;
        w.AddComponent<BoxCollider>(b => b.Size = size);
    }

    private static void Ramp(GameObject parent, string name, Vector3 foot, float degrees)
    {
        // A slab tilted up along +Z, its lower edge at the foot.
        const float length = 14f, width = 6f, thickness = 1f;
        var r = new GameObject(name, parent.Transform);
        var rot = Mathx.Euler(-degrees, 0f, 0f);
        var along = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        r.Transform.Rotation = rot;
        r.Transform.Position = foot + along * (length * 0.5f) - up * (thickness * 0.5f);
        r.AddComponent<BoxCollider>(b => b.Size = new Vector3(width, thickness, length));
    }

    /// <summary>A pad that lights up when a vehicle drives onto it and stays lit.</summary>
    public sealed class TriggerPad : Behaviour
    {
        public bool Lit;
        public int Entries;

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.AttachedRigidbody == null) return;
            Entries++;
            Lit = true;
        }
    }
}
