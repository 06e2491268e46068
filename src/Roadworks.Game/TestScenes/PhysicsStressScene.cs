/*
 * Builds a repeatable physics load under two scene names that differ only in the number of cars
 * passed to Build. Build lays out ground, trigger patches, self-driving vehicles, static boxes and
 * lanes of traffic from index arithmetic alone, with nothing random. After that the behaviours do
 * the work: PatchCounter tallies trigger entries on the vehicles, and Car moves itself and casts
 * its rays each physics step. Their counters are only added to here.
 */
using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.TestScenes;

/// <summary>
/// Benchmark scene for the physics: six vehicles circling over 300 trigger patches, 200 static boxes, and
/// kinematic traffic cars that each probe ahead with three 10 m rays every physics step.
/// "PhysicsStress" has 200 cars, "PhysicsStress1000" has 1,000.
/// </summary>
public static class PhysicsStressScene
{
    public const int Vehicles = 6;
    public const int Patches = 300;
    public const int StaticBoxes = 200;

    public static void Register(World world)
    {
        world.Scenes.Register("PhysicsStress", w => Build(w, 200));
        world.Scenes.Register("PhysicsStress1000", w => Build(w, 1000));
    }

    private static void Build(World world, int cars)
    {
        var ground = new GameObject("Ground");
        // The box is 1 m thick, so its centre at -0.5 puts the top face at y = 0, the level the
        // other heights are measured from.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(600f, 1f, 600f));

        // Road patches: thin triggers the vehicles drive over, as the working vehicles do.
        var patches = new GameObject("Patches");
        for (int i = 0; i < Patches; i++)
        {
            var p = new GameObject("Patch" + i, patches.Transform) { Tag = "RoadPatch" };
            // Twenty patches a row, 4 m apart and 4 m wide, so they abut: 15 rows cover x -40 to
            // 40 and z -30 to 30.
            p.Transform.Position = new Vector3(-40f + (i % 20) * 4f + 2f, 0.05f, -30f + (i / 20) * 4f + 2f);
            p.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4f, 0.1f, 4f); b.IsTrigger = true; });
        }

        for (int i = 0; i < Vehicles; i++)
        {
            var pos = new Vector3(-25f + (i % 3) * 25f, 0.05f, i < 3 ? -12f : 12f);
            var d = VehicleRig.Create("Vehicle" + i, pos, Mathx.Euler(0f, i * 60f, 0f));
            d.UsePlayerInput = false;
            d.ExternalThrottle = 1f;
            // Constant throttle and steer keep the vehicles circling, even indices one way and odd
            // ones the other.
            d.ExternalSteer = i % 2 == 0 ? 0.4f : -0.4f;
            SandboxScene.AddGroundSensor(d);
            d.GameObject.AddComponent<PatchCounter>();
        }

        var boxes = new GameObject("Boxes");
        for (int i = 0; i < StaticBoxes; i++)
        {
            var b = new GameObject("Box" + i, boxes.Transform);
            b.Transform.Position = new Vector3(-60f + (i % 20) * 6f, 0.75f, 60f + (i / 20) * 6f);
            b.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.5f, 1.5f, 1.5f));
        }

        var traffic = new GameObject("Traffic");
        int lanes = Math.Max(20, cars / 10);
        // Division rounded up: 200 cars give 20 lanes of 10, and 1,000 give 100 lanes of 10, so
        // cars in a lane start 30 m apart in both scenes.
        int perLane = (cars + lanes - 1) / lanes;
        for (int i = 0; i < cars; i++)
        {
            int lane = i % lanes;
            var car = new GameObject("Car" + i, traffic.Transform) { Tag = "Player" };
            car.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1.8f, 1.4f, 4f); b.Center = new Vector3(0f, 0.7f, 0f); });
            car.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.Mass = 1200f; });
            car.AddComponent<Car>(c =>
            {
                c.LaneZ = -70f - lane * 5f;
                c.X = -150f + (i / lanes) * (300f / perLane) + lane * 3f;
                c.Speed = 5f + (i % 7);
            });
        }
    }

    /// <summary>Counts the patches a vehicle drives onto.</summary>
    public sealed class PatchCounter : Behaviour
    {
        public int Entered;

        protected override void OnTriggerEnter(Collider other)
        {
            // Counts entries, not distinct patches, so driving back onto one adds again.
            if (other.CompareTag("RoadPatch")) Entered++;
        }
    }

    /// <summary>A kinematic car driving along its lane and wrapping round, probing ahead with three rays.</summary>
    public sealed class Car : Behaviour
    {
        public float LaneZ;
        public float X;
        public float Speed = 5f;
        public int Hits;

        protected override void FixedUpdate()
        {
            float dt = World.Time.DeltaTime;
            X += Speed * dt;
            // Subtracting the lane's 300 m length, rather than resetting to -150, keeps the
            // overshoot: 150.1 becomes -149.9.
            if (X > 150f) X -= 300f;
            Transform.Position = new Vector3(X, 0f, LaneZ);
            Transform.Rotation = Mathx.Euler(0f, 90f, 0f);
            var forward = Vector3.UnitX;
            // The yaw of 90 degrees lays the 4 m body along X, so the nose is at X + 2 and the
            // rays start 0.1 m beyond it.
            var pivot = new Vector3(X + 2.1f, 0.7f, LaneZ);
            var physics = World.Physics;
            for (int k = -1; k <= 1; k++)
            {
                if (physics.Raycast(pivot + new Vector3(0f, 0f, k), forward, out var hit, 10f) && hit.Collider.CompareTag("Player") && hit.Collider.GameObject != GameObject)
                    Hits++;
            }
        }
    }
}
