using System.Numerics;
using Roadworks.Game.Cameras;
using Roadworks.Game.Content.Models;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content;

/// <summary>The gameplay camera's views beside the follow camera, and each vehicle's driver's seat for the cab view.</summary>
public static class GameCameras
{
    /// <summary>Eye points in each vehicle's own space (the excavator's in its turret's), in the vehicle list's order.</summary>
    private static Vector3 Eye(int vehicle) => vehicle switch
    {
        GamePlayScene.Dumper => new Vector3(-0.5f, 2.65f, 3.35f),
        GamePlayScene.Excavator => new Vector3(-0.62f, 1.55f, 0.7f),
        GamePlayScene.Bulldozer => new Vector3(0f, 2.6f, -0.7f),
        GamePlayScene.Roller => new Vector3(0f, 2.7f, -0.1f),
        GamePlayScene.Painter => new Vector3(-0.45f, 2.35f, 2.6f),
        GamePlayScene.LongTruck => new Vector3(-0.5f, 2.95f, 2.95f),
        _ => new Vector3(0f, 2.4f, 0f),
    };

    /// <summary>Adds the views after the follow camera (so they see where it went) and the vehicles' seats.</summary>
    public static CameraDirector Install(GameObject camera, SmoothFollow follow, GameObject pivot, IReadOnlyList<VehicleParts> vehicles)
    {
        var high = camera.AddComponent<HighView>();
        var cab = camera.AddComponent<CabView>();
        for (int i = 0; i < vehicles.Count; i++)
        {
            var p = vehicles[i];
            var eye = Eye(i);
            var seat = p is ExcavatorParts ex ? ex.Upper : null;
            p.Root.AddComponent<CabSeat>(s => { s.Seat = seat; s.Eye = eye; });
        }
        return camera.AddComponent<CameraDirector>(d =>
        {
            d.follow = follow;
            d.pivot = pivot;
            d.high = high;
            d.cab = cab;
        });
    }
}
