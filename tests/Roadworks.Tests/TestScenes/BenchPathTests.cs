using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.TestScenes;
using Roadworks.Platform.Rendering;
using Roadworks.Tests.Flow;

namespace Roadworks.Tests.TestScenes;

/// <summary>The drawing benchmark's scripted camera.</summary>
public class BenchPathTests
{
    [Fact]
    public void The_camera_flies_the_levels_road_by_the_frame_number_alone_and_nobody_drives()
    {
        using var rig = new GamePlayRig(12, unlock: 12);
        var path = BenchPath.Attach(rig.World, 300);
        var start = rig.Lm.player!.Transform.Position;
        rig.Host.RunUntil(() => path.Frame > 150, 400, "the camera flies");
        var cam = rig.World.Rendering.MainCamera!;
        Assert.Equal("BenchCamera", cam.GameObject.Name);
        // The task card was clicked away; the level runs, but the truck stays where it was parked.
        Assert.Equal("GamePlayPanel", rig.Shown);
        Assert.True(Vector3.Distance(start, rig.Lm.player!.Transform.Position) < 0.5f);

        // Where the camera is on a frame depends on that frame only, from the route's start to its end.
        var (p, _) = path.Pose(path.Frame - 1);
        Assert.Equal(p, cam.Transform.Position);
        Assert.Equal(path.Pose(120), path.Pose(120));
        Assert.Equal(CityLayout.RouteToDepot[0] + new Vector3(0, BenchPath.Height, 0), path.Pose(0).Position);
        Assert.True(Vector3.Distance(path.Pose(300).Position, CityLayout.Depot.Position) < BenchPath.Height + 0.01f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Every_route_keeps_to_the_ground_inside_the_town(int level)
    {
        var route = BenchPath.Route(level);
        Assert.True(route.Length >= 2);
        Assert.All(route, p => Assert.True(p.Y == 0f && MathF.Abs(p.X) < CityLayout.Extent && MathF.Abs(p.Z) < CityLayout.Extent, $"{p}"));
    }
}
