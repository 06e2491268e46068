/*
 * Plays whole levels with the autoplay driver and checks that traffic cars keep clear of each
 * other and of the player, appear out of sight, and leave the camera a free line to the vehicle.
 * WatchedLevel does the playing in its constructor and gathers what went wrong as lists of text
 * and counts, which the tests read afterwards. The haul of level 12 is played once by a class
 * fixture and shared by two facts. The last test places one car by hand behind the parked truck
 * and measures the gap it leaves.
 */
using System.Numerics;
using Roadworks.Game.Flow;
using Roadworks.Game.Traffic;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Rendering;
using Roadworks.Tests.Flow;

namespace Roadworks.Tests.Traffic;

/// <summary>A level played by the autoplay driver while the traffic and the camera are watched on every frame.</summary>
public sealed class WatchedLevel
{
    public WatchedLevel(int level, int atLeastFrames)
    {
        // The rig lives only as long as the constructor, so whatever a test needs later has to be
        // copied into the properties before the end.
        using var rig = new GamePlayRig(level, unlock: level);
        var driver = AutoplayDriver.Attach(rig.World);
        var watch = new TrafficWatch(rig.World);
        var known = new HashSet<wk_TSElement>();
        var follow = rig.Lm._Camera!;
        int frames = 0;
        // The callback does the watching as well as deciding when to stop, so its checks must stay
        // ahead of the return. The run may last at most 18000 frames.
        rig.Host.RunUntil(() =>
        {
            frames++;
            watch.Look();
            var player = rig.Lm.player!.Transform.Position;
            var cam = rig.World.Rendering.MainCamera;
            foreach (var car in rig.World.FindObjectsOfType<wk_TSElement>())
            {
                // Add returns false for a car already met, so the two checks below judge a car
                // only on the first frame it is seen.
                if (!known.Add(car)) continue;
                var at = car.Transform.Position;
                // Heights are set to 0, so the 25 m are measured along the ground.
                if (Vector3.Distance(new Vector3(at.X, 0, at.Z), new Vector3(player.X, 0, player.Z)) < 25f) SpawnedNear.Add($"frame {frames}: {at}, player at {player}");
                // One corner of one box inside the picture is enough to count as appearing in
                // view.
                if (cam != null && TrafficWatch.Boxes(car.GameObject).Any(b => Corners(b).Any(p => TrafficLaneTests.OnScreen(cam, p)))) SpawnedInView.Add($"frame {frames}: {at}");
            }
            if (follow.target != null && follow.GameObject.ActiveInHierarchy && cam != null)
            {
                // From the camera that draws the picture (the follow camera's own node) to the vehicle.
                var eye = follow.target.Position + new Vector3(0f, SmoothFollow.SightHeight, 0f);
                var from = cam.Transform.Position;
                var line = eye - from;
                // A hit attached to a rigidbody is passed over, so vehicles on the line do not
                // count, only fixed things. Entries from hits stop at ten to keep the failure
                // message short.
                foreach (var hit in rig.World.Physics.RaycastAll(from, line, line.Length()))
                    if (hit.Collider.AttachedRigidbody == null && CameraBlocked.Count < 10)
                        CameraBlocked.Add($"frame {frames}: {hit.Collider.Name} between camera {from} and {eye}");
                if (from.Y < 0.3f) CameraBlocked.Add($"frame {frames}: camera low at {from}");
            }
            // Both must hold: a level finished early goes on being watched until atLeastFrames,
            // and with 0 the end of the drive decides alone.
            return driver.Finished && frames >= atLeastFrames;
        }, 60 * 300, $"level {level} played");
        Completed = driver.Completed;
        Report = driver.Report;
        Frames = frames;
        Watch = watch;
        Spawned = known.Count;
    }

    private static IEnumerable<Vector3> Corners(TrafficWatch.Obb b)
    {
        // The three low bits of m pick the side on each axis, so 0 to 7 give the eight corners.
        // With m = 5, binary 101, the corner lies at +X, -Y, +Z.
        for (int m = 0; m < 8; m++)
            yield return b.C + b.X * b.H.X * ((m & 1) == 0 ? -1 : 1) + b.Y * b.H.Y * ((m & 2) == 0 ? -1 : 1) + b.Z * b.H.Z * ((m & 4) == 0 ? -1 : 1);
    }

    public bool Completed { get; }
    public string? Report { get; }
    public int Frames { get; }
    public int Spawned { get; }
    internal TrafficWatch Watch { get; }
    public List<string> SpawnedNear { get; } = new();
    public List<string> SpawnedInView { get; } = new();
    public List<string> CameraBlocked { get; } = new();

    public void AssertTrafficKeptApart()
    {
        // Checked first, because a level that was not completed would give clean counts for only
        // part of the drive.
        Assert.True(Completed, Report);
        // On a nearly empty road the checks below would pass without proving anything, hence the
        // least number of cars.
        Assert.True(Spawned >= 10, $"{Spawned} cars");
        Assert.True(Watch.FramesWithCarsOverlapping == 0 && Watch.FramesWithPlayerOverlapped == 0,
            $"{Watch.FramesWithCarsOverlapping} frames with cars overlapping, {Watch.FramesWithPlayerOverlapped} with a car in the player's vehicle, of {Frames}: " + string.Join("; ", Watch.Overlaps));
        Assert.True(SpawnedNear.Count == 0, "cars appeared near the player: " + string.Join("; ", SpawnedNear));
        Assert.True(SpawnedInView.Count == 0, "cars appeared in view: " + string.Join("; ", SpawnedInView));
    }
}

public class Level2TrafficTests
{
    [Fact]
    public void Over_six_thousand_frames_of_level_2_no_car_overlaps_another_or_appears_in_sight()
        => new WatchedLevel(2, atLeastFrames: 6000).AssertTrafficKeptApart();
}

public class Level12HaulTests(Level12HaulTests.Haul haul) : IClassFixture<Level12HaulTests.Haul>
{
    /// <summary>The haul, played once for the facts below.</summary>
    public sealed class Haul() : IDisposable
    {
        /// <summary>
        /// The initialiser plays the whole level when xUnit creates the fixture, once for the
        /// class, so neither fact plays it again.
        /// </summary>
        public WatchedLevel Run { get; } = new(12, atLeastFrames: 0);
        /// <summary>
        /// Nothing is held here, as WatchedLevel has already disposed its rig.
        /// </summary>
        public void Dispose() { }
    }

    [Fact]
    public void On_the_haul_no_car_overlaps_another_or_the_truck_or_appears_in_sight()
        => haul.Run.AssertTrafficKeptApart();

    [Fact]
    public void On_every_frame_of_the_haul_the_line_from_the_camera_to_the_truck_is_clear_of_the_city()
        => Assert.True(haul.Run.CameraBlocked.Count == 0, string.Join("; ", haul.Run.CameraBlocked));
}

public class QueueBehindTheTruckTests
{
    [Fact]
    public void A_car_coming_up_behind_the_standing_long_truck_halts_short_of_its_trailer_and_stays_clear()
    {
        using var rig = new GamePlayRig(12, unlock: 12);
        var truck = rig.Lm.player!;
        var spawner = rig.World.FindObjectOfType<WKTSManager>()!;
        var points = rig.World.FindObjectsOfType<wayPoint>();
        // On the truck's lane, 35 m behind its cab (20 m behind the trailer's tail), heading for the waypoint behind the trailer.
        var start = truck.Transform.Position + new Vector3(-35f, 0f, 0f);
        // Picks the nearest waypoint ahead in the same lane: within 0.1 m of the car's Z and with
        // the smallest X beyond it.
        var to = points.Where(p => MathF.Abs(p.Transform.Position.Z - start.Z) < 0.1f && p.Transform.Position.X > start.X).MinBy(p => p.Transform.Position.X)!;
        var car = rig.Test.Build(() => rig.World.Instantiate(spawner.Vehicles[2], start, Quaternion.Identity, spawner.Transform)).GetComponent<wk_TSElement>()!;
        car.Target = to.Transform;
        var watch = new TrafficWatch(rig.World);
        var tail = truck.Transform.Find("Trailer")!;
        float least = float.MaxValue;
        for (int k = 0; k < 60 * 20; k++)
        {
            rig.Host.Step();
            watch.Look();
            // Everything faces +X, so the gap runs from the trailer's back edge to the car's X
            // plus 2.4 m, taken as its front. With the edge at -15 and the car at -25 it is -15 -
            // (-22.6) = 7.6 m.
            float gap = (tail.Position.X + Roadworks.Game.Content.Models.LongTruckModel.TrailerBack) - (car.Transform.Position.X + 2.4f);
            least = MathF.Min(least, gap);
        }
        Assert.Equal(0, watch.FramesWithPlayerOverlapped);
        Assert.True(car.Halts > 3, $"{car.Halts} halts");
        // The car starts with a gap of about 17.6 m, so the upper bound shows that it did drive up
        // to the trailer, and the lower one that it stopped in time.
        Assert.True(least is > 6f and < 10.5f, $"least gap {least}, car now {car.Transform.Position}, trailer {tail.Position}, truck {truck.Transform.Position}");
    }
}
