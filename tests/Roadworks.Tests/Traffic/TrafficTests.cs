/*
 * Tests the traffic cars and their spawner on a short straight road built in code, without the
 * city content. The helpers make a car template and a line of trigger waypoints. The spawning
 * tests let the manager create the cars, while the driving tests set its volume to 0 and place a
 * single car by hand. Each test then steps the host and reads spawn counts, the car's position,
 * its halt count or its movement flag.
 */
using System.Numerics;
using Roadworks.Game.Traffic;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Traffic;

public class TrafficTests
{
    /// <summary>
    /// Cars have a layer of their own so that a mask can leave them out: 1 &lt;&lt; 9 is 512, and
    /// the template's mask is every bit but that one.
    /// </summary>
    private const int CarLayer = 9;

    private static GameObject CarTemplate(World w)
    {
        var car = GameObject.CreateTemplate(w, "Car");
        car.Layer = CarLayer;
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
        var pivot = GameObject.CreateTemplate(w, "Pivot", car.Transform);
        // The box is 4 long, so its front face is at z = 2 and the pivot stands 0.2 in front of
        // it.
        pivot.Transform.LocalPosition = new Vector3(0, 0.5f, 2.2f);
        var wheel = GameObject.CreateTemplate(w, "Wheel", car.Transform);
        wheel.AddComponent<WheelRotation>();
        var el = car.AddComponent<wk_TSElement>();
        el.Pivot = pivot.Transform;
        el.mask = ~(1 << CarLayer);
        return car;
    }

    /// <summary>A straight line of waypoints along +Z, 20 m apart, each leading to the next.</summary>
    private static (GameObject Root, WKTSManager Spawner, List<Transform> Points) Network(World w, int volume, int points = 6)
    {
        var root = new GameObject("Traffic");
        var wm = root.AddComponent<WaypointManager>();
        for (int i = 0; i < points; i++)
        {
            var p = new GameObject("wp" + i, root.Transform) { Tag = "wpoint" };
            p.Transform.Position = new Vector3(0, 0, i * 20f);
            var c = p.AddComponent<BoxCollider>();
            c.IsTrigger = true;
            c.Size = new Vector3(4, 6, 4);
            p.AddComponent<wayPoint>();
            wm.wayPoints.Add(p.Transform);
        }
        // Linked in a second pass, since a point can only refer to the next one once that exists.
        // The loop stops one short, which leaves the last point with no successor.
        for (int i = 0; i + 1 < points; i++) wm.wayPoints[i].GetComponent<wayPoint>()!.NextPoints.Add(wm.wayPoints[i + 1]);
        var spawner = root.AddComponent<WKTSManager>(s => { s.Vehicles = new[] { CarTemplate(w) }; s.AreaVolume = volume; });
        return (root, spawner, wm.wayPoints);
    }

    /// <summary>
    /// With a volume of 3 the cars come at the first step, near 3 s and near 6 s. Running on to 10
    /// s leaves time for a fourth near 9 s, which must not appear.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 1, 3)]
    public void Cars_appear_every_three_seconds_until_the_volume_is_reached(int volume, int atOnce, int after10s)
    {
        using var t = new TestWorld();
        var (_, spawner, _) = t.Build(() => Network(t.World, volume));
        Assert.Equal(0, spawner.Spawned);
        // The first comes at the end of the scene's first frame, once the level has placed its vehicle and camera.
        t.Host.Step();
        Assert.Equal(atOnce, spawner.Spawned);
        t.Host.StepSeconds(10f);
        Assert.Equal(after10s, spawner.Spawned);
        // Counting the cars in the scene as well shows that the search does not return the
        // template.
        Assert.Equal(after10s, t.World.FindObjectsOfType<wk_TSElement>().Length);
    }

    [Fact]
    public void A_paused_game_neither_spawns_nor_moves_cars()
    {
        using var t = new TestWorld();
        var (_, spawner, _) = t.Build(() => Network(t.World, 3));
        t.Host.StepSeconds(0.5f);
        var car = t.World.FindObjectOfType<wk_TSElement>()!;
        var at = car.Transform.Position;
        t.World.Time.TimeScale = 0f;
        // Eight seconds would hold two more spawns at three-second intervals, so a count still at
        // 1 shows that the spawner waits on scaled time.
        t.Host.StepSeconds(8f);
        Assert.Equal(1, spawner.Spawned);
        Assert.Equal(at, car.Transform.Position);
    }

    /// <summary>
    /// Hands back a live test world, which the caller must dispose. Volume 0 keeps the spawner from
    /// adding cars, so the car found is the one placed here. It starts at z = 5, between points 0
    /// and 1, and makes for point 2 at z = 40.
    /// </summary>
    private static (TestWorld T, wk_TSElement Car) OneCarDriving(Vector3? obstacleAt, string obstacleTag = "Player", int obstacleLayer = 0)
    {
        var t = new TestWorld();
        t.Build(() =>
        {
            var (_, _, pts) = Network(t.World, 0);
            var car = t.World.Instantiate(CarTemplate(t.World), new Vector3(0, 0.7f, 5f), Quaternion.Identity);
            car.GetComponent<wk_TSElement>()!.Target = pts[2];
            if (obstacleAt != null)
            {
                var o = new GameObject("Obstacle") { Tag = obstacleTag, Layer = obstacleLayer };
                o.Transform.Position = obstacleAt.Value;
                o.AddComponent<BoxCollider>().Size = new Vector3(3, 2, 1);
            }
            return 0;
        });
        return (t, t.World.FindObjectOfType<wk_TSElement>()!);
    }

    [Fact]
    public void A_car_drives_at_its_speed_towards_its_target_and_follows_the_network()
    {
        var (t, car) = OneCarDriving(null);
        using var _ = t;
        var z0 = car.Transform.Position.Z;
        t.Host.StepSeconds(1f);
        // The range allows half a unit either way around 5 units per second.
        Assert.InRange(car.Transform.Position.Z - z0, 4.5f, 5.5f);
        t.Host.StepSeconds(12f);
        // Past waypoint 2 its trigger handed the car waypoint 3.
        Assert.True(car.Transform.Position.Z > 41f, $"z = {car.Transform.Position.Z}");
    }

    [Fact]
    public void The_player_ahead_halts_a_car_for_exactly_two_seconds_and_hits_while_halted_do_not_restart_it()
    {
        var (t, car) = OneCarDriving(new Vector3(0, 0.7f, 35f));
        using var _ = t;
        // The obstacle's near face is at z = 34.5 and the car's nose starts at z = 7, so a halt
        // caused by the player can only come after a long drive.
        t.Host.RunUntil(() => !car.isMovement, 600, "the car halts");
        Assert.True(t.World.Time.Time > 2.5f, "halted by the player, after the start-up pause");
        Assert.Equal(1, car.Halts);
        Assert.All(car.wheels, w => Assert.False(w.isTrue));
        var haltedAt = t.World.Time.Time;
        t.Host.RunUntil(() => car.isMovement, 400, "the car resumes");
        Assert.InRange(t.World.Time.Time - haltedAt, 1.98f, 2.05f);
        // The obstacle stood ahead during the whole halt. If each hit restarted the wait the car
        // would not have resumed, and if each hit counted, this would be above 1.
        Assert.Equal(1, car.Halts);
        // Still blocked: it stops again at once for another two seconds.
        t.Host.Step(2);
        Assert.False(car.isMovement);
        Assert.Equal(2, car.Halts);
    }

    /// <summary>
    /// Each case breaks one condition only: the first obstacle is on a layer in the mask but has
    /// another tag, the second has the right tag but is on the layer that the mask leaves out.
    /// </summary>
    [Theory]
    [InlineData("Untagged", 0)]
    [InlineData("Player", CarLayer)]
    public void Other_tags_and_layers_outside_the_mask_do_not_halt_a_car(string tag, int layer)
    {
        var (t, car) = OneCarDriving(new Vector3(0, 0.7f, 14f), tag, layer);
        using var _ = t;
        t.Host.StepSeconds(1f);
        Assert.True(car.isMovement);
        Assert.Equal(0, car.Halts);
    }

    [Fact]
    public void A_car_never_halts_for_itself()
    {
        var (t, car) = OneCarDriving(null);
        using var _ = t;
        // Tag and mask now both admit the car's own body, and the pivot moves to 0.5 behind the
        // rear face, so looking forward from it goes straight through the car.
        car.Tag = "Player";
        car.mask = ~0;
        car.Pivot!.LocalPosition = new Vector3(0, 0.5f, -2.5f);
        t.Host.StepSeconds(1f);
        Assert.Equal(0, car.Halts);
    }
}
