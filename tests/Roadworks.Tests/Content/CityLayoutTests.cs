/*
 * Builds the city without running a level and checks on a ground plan that routes, starts,
 * finishes and bays are free of solid things. Solids turns the box colliders into upright bounds,
 * and Blocked tests a point with a margin against them. The tests walk along routes and vehicle
 * lengths in steps of one metre and name whatever stands in the way. Because an empty list would
 * let all points pass, they also check that solids were found.
 */
using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Content;

/// <summary>The places the levels use are open ground: no building, wall or prop stands on a start, a finish or a route.</summary>
public class CityLayoutTests
{
    private static List<(Vector3 Min, Vector3 Max, string Name)> Solids(World world)
    {
        var list = new List<(Vector3, Vector3, string)>();
        foreach (var go in world.AllObjects)
            foreach (var c in go.GetComponents<BoxCollider>())
            {
                // Triggers do not stop a vehicle, and the ground lies under each point, so it
                // would block them all.
                if (c.IsTrigger || go.Name == "Ground") continue;
                var centre = go.Transform.TransformPoint(c.Center);
                // Axis-aligned bounds of the (possibly turned) box.
                var r = go.Transform.Rotation;
                // Half sizes are spread over the world axes by how far each turned axis points
                // along X or Z. A box with half sizes 2 and 1 in X and Z, turned 90 degrees, gets
                // 1 and 2; at 45 degrees it gets about 2.12 both ways. Such bounds can be larger
                // than the box, so the check leans towards reporting a block. Height keeps its own
                // half size.
                var h = c.Size * 0.5f;
                var ext = new Vector3(
                    MathF.Abs(Vector3.Transform(Vector3.UnitX, r).X) * h.X + MathF.Abs(Vector3.Transform(Vector3.UnitY, r).X) * h.Y + MathF.Abs(Vector3.Transform(Vector3.UnitZ, r).X) * h.Z,
                    h.Y,
                    MathF.Abs(Vector3.Transform(Vector3.UnitX, r).Z) * h.X + MathF.Abs(Vector3.Transform(Vector3.UnitY, r).Z) * h.Y + MathF.Abs(Vector3.Transform(Vector3.UnitZ, r).Z) * h.Z);
                list.Add((centre - ext, centre + ext, go.Transform.Path));
            }
        return list;
    }

    /// <summary>
    /// Returns the path of the first solid whose bounds, widened by the clearance in X and Z,
    /// contain the point, or null for open ground. The point's height is ignored; solids whose
    /// underside is at 3 or higher are passed over, as a vehicle goes beneath them.
    /// </summary>
    private static string? Blocked(List<(Vector3 Min, Vector3 Max, string Name)> solids, Vector3 p, float clearance)
    {
        foreach (var (min, max, name) in solids)
            if (p.X > min.X - clearance && p.X < max.X + clearance && p.Z > min.Z - clearance && p.Z < max.Z + clearance && min.Y < 3f)
                return name;
        return null;
    }

    public static TheoryData<string> Routes => new() { "works", "road", "dig", "depot" };

    [Theory]
    [MemberData(nameof(Routes))]
    public void RoutesRunOverOpenGround(string route)
    {
        using var w = new TestWorld();
        w.Build(() => CityBuilder.Build(new GameObject("Scene").Transform));
        var solids = Solids(w.World);
        // Guards the test itself: with few or no solids found, the route would look open without
        // having been checked.
        Assert.True(solids.Count > 100);
        // The name depot falls to the last arm, and so would any name added to Routes without an
        // arm of its own.
        var path = route switch
        {
            "works" => CityLayout.RouteToWorks,
            "road" => CityLayout.RouteAlongRoad,
            "dig" => CityLayout.RouteToDig,
            _ => CityLayout.RouteToDepot,
        };
        for (int i = 0; i + 1 < path.Length; i++)
        {
            float len = Vector3.Distance(path[i], path[i + 1]);
            for (float s = 0; s <= len; s += 1f)
            {
                // The distance walked divided by the segment's length gives the share of the way:
                // 5 along a segment of 20 is a quarter. The margin of 1.8 applies to both sides of
                // the line.
                var p = Vector3.Lerp(path[i], path[i + 1], s / len);
                var hit = Blocked(solids, p, 1.8f);
                Assert.True(hit == null, $"{route}: {hit} stands on the way at {p}");
            }
        }
    }

    [Fact]
    public void StartsFinishesAndBaysHaveRoomForTheirVehicle()
    {
        using var w = new TestWorld();
        w.Build(() => CityBuilder.Build(new GameObject("Scene").Transform));
        var solids = Solids(w.World);
        // The check does see what stands there: the site cabins and the warehouse.
        Assert.NotNull(Blocked(solids, new Vector3(-56f, 0, -45f), 0f));
        Assert.NotNull(Blocked(solids, new Vector3(140f, 0, 118f), 0f));
        // HalfLength is how far the check reaches ahead of and behind the pose, and is longer
        // where longer vehicles stand.
        var places = new (string Name, Pose Pose, float HalfLength)[]
        {
            ("DepotStreetStart", CityLayout.DepotStreetStart, 3f), ("SiteGate", CityLayout.SiteGate, 3f),
            ("RoadStart", CityLayout.RoadStart, 3f), ("RoadEnd", CityLayout.RoadEnd, 3f),
            ("DiggerStart", CityLayout.DiggerStart, 3f), ("DiggerPark", CityLayout.DiggerPark, 3f),
            ("TruckBay", CityLayout.TruckBay, 4.5f), ("DumperStart", CityLayout.DumperStart, 4.5f),
            ("HaulStart", CityLayout.HaulStart, 8f), ("Depot", CityLayout.Depot, 8f),
        };
        foreach (var (name, pose, half) in places)
            for (float s = -half; s <= half; s += 1f)
            {
                // Points lie along the pose's forward direction, one metre apart: a half length of
                // 3 gives seven, from -3 to 3. The margin of 1.4 stands for room at the sides.
                var hit = Blocked(solids, pose.Position + pose.Forward * s, 1.4f);
                Assert.True(hit == null, $"{name}: {hit} is in the way");
            }
        // The road row lies inside the works, clear of everything solid.
        var row = CityLayout.RoadRow;
        for (int k = 0; k < row.Count; k++)
        {
            var c = row.PatchCentre(k);
            Assert.InRange(c.Z, CityLayout.SiteMin.Z, CityLayout.SiteMax.Z);
            // The clearance is half the patch's width, so the whole width must be free, not just
            // the centre.
            Assert.Null(Blocked(solids, c, row.PatchSize.X * 0.5f));
        }
    }
}
