using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Content.Models;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Tests.Content;

/// <summary>Every vehicle driven flat out into the fences and barriers of the works and the depot, the barriers at the streets' ends, and into a building.</summary>
public class FenceTests
{
    /// <summary>
    /// A stretch of fence: a point on it, the way into it from the side the vehicle comes from, how far
    /// the vehicle starts from it, and how far along the fence it runs from the point either way (so a
    /// vehicle that glances off and drives round its end has not gone through).
    /// </summary>
    public sealed record Fence(string Name, Vector3 At, Vector3 Into, float From = 14f, float HalfLength = 10f);

    private static readonly Vector3 North = Vector3.UnitZ, South = -Vector3.UnitZ, East = Vector3.UnitX, West = -Vector3.UnitX;

    public static readonly Fence[] Fences =
    [
        // Left of the south gate, from the street (the way to the works), and from inside.
        new("works south, west of the gate, from the street", new Vector3(-22f, 0f, CityLayout.SiteMin.Z + 0.5f), North, 9f),
        new("works south, east of the gate, from inside", new Vector3(30f, 0f, CityLayout.SiteMin.Z + 0.5f), South),
        // The far end of the road: the north fence either side of the gate.
        new("works north, west of the gate, from inside", new Vector3(-16f, 0f, CityLayout.SiteMax.Z - 0.5f), North),
        new("works north, east of the gate, from the street", new Vector3(24f, 0f, CityLayout.SiteMax.Z - 0.5f), South, 8f),
        new("works west side, from inside", new Vector3(CityLayout.SiteMin.X + 0.5f, 0f, 10f), West),
        new("works east side, from inside", new Vector3(CityLayout.SiteMax.X - 0.5f, 0f, -20f), East),
        new("works south gate barrier, from the street", new Vector3(WorksSite.GateHalfWidth - 1.4f, 0f, CityLayout.SiteMin.Z + 2f), North, 10f, 1.2f),
        new("works north gate barrier, from inside", new Vector3(-(WorksSite.GateHalfWidth - 1.4f), 0f, CityLayout.SiteMax.Z - 2f), North, 14f, 1.2f),
        new("depot front, from the street", new Vector3(DepotYard.X0 + 8f, 0f, DepotYard.Z0), North, 8f),
        new("depot east side, from inside", new Vector3(DepotYard.X1, 0f, 100f), East),
        // The barriers where the streets end at the edge of town (beyond them the world ends).
        new("the barriers at the north end of the x = 80 street", new Vector3(80f, 0f, CityLayout.StreetReach + 0.5f), North, 14f, 8f),
        new("the barriers at the west end of the z = -70 street", new Vector3(-CityLayout.StreetReach - 0.5f, 0f, -70f), West, 14f, 8f),
        // And a building fronting a street, across its pavement.
        new("a building on the south street", new Vector3(140f, 0f, -70f - CityLayout.StreetWidth * 0.5f - CityLayout.PavementWidth), South, 9f),
    ];

    public static IEnumerable<object[]> Vehicles() => Enumerable.Range(0, 6).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Driven_flat_out_at_an_angle_into_any_fence_or_barrier_a_vehicle_never_gets_through(int vehicle)
    {
        using var t = new TestWorld();
        t.Host.Delta = 0.02f;
        var parts = t.Build(() =>
        {
            CityBuilder.Build(new GameObject("World").Transform);
            var all = VehicleModels.All(new GameObject("Vehicles").Transform);
            foreach (var p in all) p.Root.SetActive(false);
            return all[vehicle];
        });
        var root = parts.Root;
        var drive = root.GetComponent<DriveComponent>()!;
        var body = root.GetComponent<Rigidbody>()!;
        drive.UsePlayerInput = false;
        float top = drive.MaxForwardSpeed;
        var through = new List<string>();
        foreach (var fence in Fences)
            foreach (float angle in new[] { 25f, -35f })
            {
                // Start square to the world's axes, turned by the angle off straight at the fence.
                var heading = Vector3.Transform(fence.Into, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
                var start = fence.At - heading * fence.From + new Vector3(0f, 0.3f, 0f);
                root.SetActive(false);
                root.Transform.Position = start;
                root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
                root.SetActive(true);
                t.Host.Step();
                body.Velocity = heading * top;
                body.AngularVelocity = Vector3.Zero;
                drive.ExternalThrottle = 1f;
                float deepest = float.MaxValue;
                var along = Vector3.Cross(Vector3.UnitY, fence.Into);
                for (int k = 0; k < 50 * 4; k++)
                {
                    t.Host.Step();
                    // How far the vehicle's nose is short of the fence's line (negative: past it).
                    foreach (var c in root.GetComponentsInChildren<BoxCollider>())
                        if (!c.IsTrigger && MathF.Abs(Vector3.Dot(c.WorldCenter - fence.At, along)) < fence.HalfLength)
                            deepest = MathF.Min(deepest, Vector3.Dot(fence.At - c.WorldCenter, fence.Into));
                }
                drive.ExternalThrottle = 0f;
                if (deepest < 0f) through.Add($"{fence.Name} at {angle}°: {-deepest:F2} m past");
            }
        Assert.True(through.Count == 0, $"{parts.Root.Name} went through: " + string.Join("; ", through));
    }
}
