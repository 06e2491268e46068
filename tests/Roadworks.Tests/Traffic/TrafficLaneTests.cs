/*
 * Drives single cars, pairs and a whole spawner on the town's real waypoint network and measures
 * where they go, and then checks the traffic lights they obey. Each test builds a TownRig, in
 * which one host step is 0.02 s, so a product such as 50 * 10 steps means ten seconds. The rig's
 * Net is a separate copy of the plan with centre lines and numbering, while its Live array gives
 * the moving world's waypoint for the same number. TrafficWatch.Boxes and OnScreen serve to judge
 * whether a car shows in the picture.
 */
using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Traffic;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Tests.Traffic;

/// <summary>The town's cars on the real waypoint network: lanes, turns, queues and where they appear.</summary>
public class TrafficLaneTests
{
    [Fact]
    public void Through_every_turn_of_the_network_a_car_stays_within_three_quarters_of_a_metre_of_its_lanes_centre_line()
    {
        // Every light green: the cars go straight through.
        using var town = new TownRig(lights: false);
        var net = town.Net;
        // Turns sharing a crossing go in separate rounds, so the cars never meet.
        var rounds = new List<List<TrafficNetwork.Turn>>();
        foreach (var turn in net.Turns)
        {
            // A turn outside any crossing has a negative Crossing and is known by its entry
            // instead, so entry 7 gives 1007. The 1000 keeps these apart from crossing numbers,
            // which must stay below it.
            var place = turn.Crossing >= 0 ? turn.Crossing : 1000 + turn.Points[0];
            // Takes the first round that does not hold this place yet, so a crossing with three
            // turns is spread over three rounds while turns elsewhere share them.
            var round = rounds.FirstOrDefault(r => r.All(o => (o.Crossing >= 0 ? o.Crossing : 1000 + o.Points[0]) != place));
            if (round == null) rounds.Add(round = new List<TrafficNetwork.Turn>());
            round.Add(turn);
        }
        var watch = new TrafficWatch(town.World, net);
        int driven = 0;
        foreach (var round in rounds)
        {
            var cars = new List<(wk_TSElement Car, TrafficNetwork.Turn Turn, List<Transform> Kept)>();
            foreach (var turn in round)
            {
                int entry = turn.Points[0];
                // The car starts one waypoint ahead of the entry to be in its lane when the turn
                // begins. First throws if nothing leads to the entry, so each entry needs a
                // predecessor.
                int before = Enumerable.Range(0, net.Points.Count).First(b => net.Next[b].Contains(entry));
                // Send the car this way at the entry, whatever the entry would draw.
                var wp = town.Live[entry].GetComponent<wayPoint>()!;
                // A copy of the original choices, put back after the round. Turns from one entry
                // never share a round, so no two cars alter the same list at once.
                var kept = wp.NextPoints.ToList();
                wp.NextPoints = [town.Live[turn.Points[1]]];
                // Cycles through templates 0 to 7, so that different vehicles are tried on the
                // turns.
                cars.Add((town.Car(driven++ % 8, before, entry), turn, kept));
            }
            town.T.Host.RunUntil(() =>
            {
                watch.Look();
                // A car is through once its target is no longer a point of its turn. It starts out
                // aimed at the entry, which is Points[0], so this cannot hold on the first frame
                // by mistake.
                return cars.All(c => c.Car.Target != null && !c.Turn.Points.Contains(Array.IndexOf(town.Live, c.Car.Target)));
            }, 50 * 30, "every car of the round is through its turn");
            foreach (var (car, turn, kept) in cars)
            {
                // Restored before the next round, whose cars may pass this waypoint and need its
                // full choices.
                town.Live[turn.Points[0]].GetComponent<wayPoint>()!.NextPoints = kept;
                town.World.Destroy(car.GameObject);
            }
            town.T.Host.Step();
        }
        // Each turn must have left a measurement, or the worst value below would speak for only
        // some of them.
        Assert.Equal(net.Turns.Count, watch.TurnStray.Count);
        var worst = watch.TurnStray.MaxBy(kv => kv.Value);
        Assert.True(worst.Value <= 0.75f, $"{worst.Value:F2} m off the centre line through the turn wp{worst.Key.Entry} -> wp{worst.Key.Exit}");
        Assert.Equal(0, watch.FramesWithCarsOverlapping);
    }

    [Fact]
    public void A_faster_car_behind_a_slower_one_in_the_same_lane_slows_and_keeps_a_gap()
    {
        using var town = new TownRig();
        // The south street's eastbound lane between the crossings at x = -200 and x = -80.
        int slowFrom = town.Nearest(new Vector3(-168f, 0, -72.5f)), fastFrom = town.Nearest(new Vector3(-190f, 0, -72.5f));
        var slow = town.Car(0, slowFrom, town.Net.Next[slowFrom][0]);
        var fast = town.Car(2, fastFrom, town.Net.Next[fastFrom][0]);
        // A precondition of the test: without a clear difference in speed the rear car would not
        // catch up within the ten seconds.
        Assert.True(fast.speed > slow.speed + 1.5f);
        var watch = new TrafficWatch(town.World);
        float x0 = fast.Transform.Position.X, gapLeast = float.MaxValue;
        // The distance between the two positions less half of both lengths, 4.3 m together. Cars
        // 22 m apart, as the two starting points are, have a gap of 17.7 m.
        float Gap() => slow.Transform.Position.X - fast.Transform.Position.X - (4.8f + 3.8f) * 0.5f;
        for (int k = 0; k < 50 * 10; k++)
        {
            town.T.Host.Step();
            watch.Look();
            gapLeast = MathF.Min(gapLeast, Gap());
        }
        Assert.Equal(0, watch.FramesWithCarsOverlapping);
        Assert.True(fast.Halts > 0, "the faster car never held back");
        // The upper bound shows that the rear car really closed up from its start, and the lower
        // one that it never came nearer than 2 m.
        Assert.InRange(gapLeast, 2f, 11f);
        // Over ten seconds it made about the slower car's way, not its own speed's.
        Assert.InRange(fast.Transform.Position.X - x0, 45f, 72f);
        Assert.InRange(Gap(), 2f, 25f);
    }

    [Fact]
    public void Cars_appear_only_away_from_the_player_and_outside_the_cameras_view_and_wait_while_all_the_town_is_in_view()
    {
        GameObject? camera = null, player = null;
        // TownRig runs this callback before it builds the traffic, so the player and the camera
        // are in place before the spawner exists.
        using var town = new TownRig(cars: 12, more: w =>
        {
            player = new GameObject("Player") { Tag = "Player" };
            player.Transform.Position = new Vector3(-140f, 0f, -72.5f);
            player.AddComponent<DriveComponent>();
            camera = new GameObject("Camera");
            camera.AddComponent<Camera>(c => { c.FieldOfView = 150f; c.FarClipPlane = 2000f; });
            // High above the middle of the town, looking straight down: every street is in view.
            camera.Transform.Position = new Vector3(0f, 400f, 0f);
            camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        });
        // Eight seconds with the whole town in view. Retries must have risen as well, which tells
        // a spawner that keeps trying and holds back from one that is idle.
        town.T.Host.Step(50 * 8);
        Assert.Equal(0, town.Spawner.Spawned);
        Assert.True(town.Spawner.Retries > 10);

        // A follow view over the player's shoulder, looking east along the street.
        camera!.Transform.Position = player!.Transform.Position + new Vector3(-18f, 8f, 0f);
        camera.Transform.LookAt(player.Transform.Position, Vector3.UnitY);
        camera.GetComponent<Camera>()!.FieldOfView = 55f;
        var cam = camera.GetComponent<Camera>()!;
        var seen = new HashSet<wk_TSElement>();
        // Forty seconds, looked at after every step, so that a car is judged where it was put down
        // and not where it has driven since.
        for (int k = 0; k < 50 * 40; k++)
        {
            town.T.Host.Step();
            foreach (var car in town.World.FindObjectsOfType<wk_TSElement>())
            {
                // A car already in the set is skipped, as it may rightly drive up to the player or
                // into view later.
                if (!seen.Add(car)) continue;
                var at = car.Transform.Position;
                Assert.True(Vector3.Distance(new Vector3(at.X, 0, at.Z), player.Transform.Position) >= 25f, $"a car appeared at {at}");
                Assert.False(Corners(car.GameObject).Any(p => OnScreen(cam, p)), $"a car appeared in view at {at}");
            }
        }
        // As many as the rig was asked for: the waiting only delayed the cars, and none was given
        // up or added.
        Assert.Equal(12, seen.Count);
        // In view of the camera a car would have been put down ahead on the lane (the street east of the player).
        Assert.True(town.Net.SpawnPoints.Count(i => OnScreen(cam, town.Net.Points[i].Position)) > 5);
    }

    private static IEnumerable<Vector3> Corners(GameObject car)
    {
        foreach (var box in TrafficWatch.Boxes(car))
            for (int m = 0; m < 8; m++)
                yield return box.C + box.X * box.H.X * ((m & 1) == 0 ? -1 : 1) + box.Y * box.H.Y * ((m & 2) == 0 ? -1 : 1) + box.Z * box.H.Z * ((m & 4) == 0 ? -1 : 1);
    }

    /// <summary>Whether a point lies in front of the camera and inside the picture.</summary>
    internal static bool OnScreen(Camera cam, Vector3 p)
    {
        // The screen point's Z is compared with the clip planes, so a point behind the camera
        // fails even when its X and Y fall inside the picture. Points on the picture's edge count
        // as inside.
        var s = cam.WorldToScreenPoint(p);
        var d = cam.GameObject.World.Device;
        return s.Z > cam.NearClipPlane && s.Z < cam.FarClipPlane && s.X >= 0 && s.X <= d.ScreenWidth && s.Y >= 0 && s.Y <= d.ScreenHeight;
    }
}

public class TrafficSignalTests
{
    [Fact]
    public void At_a_red_light_a_car_halts_before_the_crossing_and_goes_on_when_its_way_turns_green()
    {
        using var town = new TownRig();
        var centre = new Vector3(-80f, 0f, -70f);
        // A signal is placed by its first stop bar, and the one nearest the crossing's centre is
        // taken.
        var signal = town.World.FindObjectsOfType<TrafficSignal>().MinBy(s => Vector3.Distance(s.StopBars[0].Transform.Position, centre))!;
        // The south street's eastbound lane comes in from the west.
        int way = Array.FindIndex(signal.StopBars, b => b.Transform.Position.X < centre.X - 5f);
        float step = signal.GreenSeconds + signal.ClearSeconds;
        signal.Offset = (way + 1) % signal.StopBars.Length * step; // its green has just gone
        var car = town.Car(1, town.Nearest(new Vector3(-115f, 0f, -72.5f)), town.Nearest(new Vector3(-102f, 0f, -72.5f)));
        var bar = signal.StopBars[way].Transform.Position.X;
        double greenAt = -1, passedAt = -1;
        float nearest = float.MinValue;
        town.T.Host.RunUntil(() =>
        {
            float front = car.Transform.Position.X + 2.25f;
            if (signal.Green == way && greenAt < 0) greenAt = town.World.Time.Time;
            // Keeps the furthest point the car's front reached before its way turned green.
            if (greenAt < 0) nearest = MathF.Max(nearest, front);
            if (front > bar && passedAt < 0) passedAt = town.World.Time.Time;
            var at = car.Transform.Position;
            // Any direction out of the crossing will do once the car is over 9 m from the centre.
            // The test on X rules out a car that is that far away because it is still coming in
            // from the west.
            return passedAt >= 0 && at.X > centre.X - 6f && Vector3.Distance(at, centre) > 9f;
        }, 50 * 60, "the car is through the crossing, whichever way it took");
        // With four ways, way 1 gets an offset of two steps and is green again at step 5, counting
        // on past the full cycle of 4, which is three steps later. The 0.05 s allow for frames of
        // 0.02 s.
        Assert.InRange(greenAt, 3 * step - 0.05, 3 * step + 0.05);
        // Held well back while red, its rays' length short of the bar, then through soon after green.
        Assert.InRange(nearest, bar - 10.5f, bar - 7f);
        // The upper limit demands that the car passes within this same green, not a later one.
        Assert.InRange(passedAt - greenAt, 0.5, signal.GreenSeconds);
    }

    [Fact]
    public void The_lights_give_each_way_in_turn_green_with_all_red_between_and_their_lamps_show_it()
    {
        using var town = new TownRig();
        var signal = town.World.FindObjectsOfType<TrafficSignal>()[0];
        signal.Offset = 0f;
        var seen = new List<int>();
        for (int k = 0; k < 50 * 50; k++)
        {
            town.T.Host.Step();
            // A lowered bar is an inactive object, so the inactive ones are the open ways. None
            // open is allowed, as between two greens.
            int open = signal.StopBars.Count(b => !b.ActiveSelf);
            Assert.True(open <= 1, "two ways green at once");
            for (int i = 0; i < signal.StopBars.Length; i++)
            {
                // A way's green lamp must be lit exactly when its bar is inactive, and the next
                // line makes red its opposite, so lamps and bars cannot disagree on any frame.
                Assert.Equal(!signal.StopBars[i].ActiveSelf, signal.GreenLamps[i].ActiveSelf);
                Assert.NotEqual(signal.RedLamps[i].ActiveSelf, signal.GreenLamps[i].ActiveSelf);
            }
            // Records only changes, so a phase lasting many frames gives one entry.
            if (seen.Count == 0 || seen[^1] != signal.Green) seen.Add(signal.Green);
        }
        // Nine entries cover a full cycle and the return to way 0, with -1 standing between
        // greens. The fifty seconds above must be long enough to reach the ninth.
        Assert.Equal(new[] { 0, -1, 1, -1, 2, -1, 3, -1, 0 }, seen.Take(9));
    }
}
