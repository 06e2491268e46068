using System.Numerics;
using Roadworks.Game.Graphics;
using Roadworks.Game.Traffic;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>
/// Traffic lights at every crossing: a post with red and green lamps on the kerb of each approach,
/// and the approach's stop bar (an unseen solid on the signal layer, tagged like a vehicle, which only
/// the cars' rays meet) a little before the crossing.
/// </summary>
public static class TrafficSignals
{
    public static readonly Paint RedLamp = new("signal red", Platform.Rendering.Color.FromHex("#ff2a18"), null, true);
    public static readonly Paint GreenLamp = new("signal green", Platform.Rendering.Color.FromHex("#2cff6a"), null, true);
    public static readonly Paint DarkLamp = new("signal dark", Platform.Rendering.Color.FromHex("#1c1e20"));

    /// <summary>
    /// Distance from a crossing's centre to its stop bars: a little before the waypoint where cars
    /// choose their way, beyond the reach of the rays of cars turning in the crossing. A car halts with
    /// its rays' length to spare, some way back from the bar.
    /// </summary>
    public const float StopBarReach = TrafficNetwork.CrossingReach + 2.5f;

    /// <summary>
    /// A post in the middle of the lane, met by the middle ray of a car in the lane; narrow, so the rays
    /// of cars turning through the crossing sweep past the other approaches' bars.
    /// </summary>
    public static readonly Vector3 StopBarSize = new(1.0f, 0.6f, 0.2f);

    public static void Build(Transform parent, TrafficNetwork net)
    {
        var root = ModelKit.Node(parent, "Signals", Vector3.Zero);
        foreach (var crossing in net.Approaches.GroupBy(a => a.Crossing))
        {
            // Round the crossing in turn: north-bound, west-bound, south-bound, east-bound.
            var ways = crossing.OrderBy(a => MathF.Atan2(a.Dir.X, a.Dir.Z)).ToArray();
            var node = ModelKit.Node(root, "Signal" + crossing.Key, Vector3.Zero);
            var bars = new List<GameObject>();
            var reds = new List<GameObject>();
            var greens = new List<GameObject>();
            foreach (var way in ways)
            {
                float yaw = MathF.Atan2(way.Dir.X, way.Dir.Z) * 180f / MathF.PI;
                var bar = new GameObject("StopBar", node) { Tag = Models.VehicleKit.PlayerTag, Layer = TrafficContent.SignalLayer };
                bar.Transform.Position = way.Before(StopBarReach) + new Vector3(0, TrafficContent.ProbeHeight, 0);
                bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
                // Moved by nothing, but on a body so it never counts as a wall of the city (the camera looks through it).
                bar.AddComponent<Rigidbody>(b => b.IsKinematic = true);
                Colliders.Static(bar, Vector3.Zero, StopBarSize);
                bars.Add(bar);

                // The post on the near kerb, its lamps facing the oncoming cars.
                var post = ModelKit.Node(node, "SignalPost", way.Before(CityLayout.StreetWidth * 0.5f + 0.8f) + way.Right * (CityLayout.StreetWidth * 0.5f - TrafficNetwork.LaneOffset + 0.7f) + new Vector3(0, CityLayout.KerbHeight, 0), new Vector3(0, yaw + 180f, 0));
                ModelKit.CylinderY(post, "Pole", Paints.MetalDark, new Vector3(0, 1.6f, 0), 0.14f, 3.2f);
                ModelKit.Box(post, "Housing", Paints.MetalDark, new Vector3(0, 3.0f, 0.05f), new Vector3(0.36f, 0.9f, 0.26f));
                ModelKit.Box(post, "RedGlassDark", DarkLamp, new Vector3(0, 3.25f, 0.19f), new Vector3(0.24f, 0.24f, 0.03f));
                ModelKit.Box(post, "GreenGlassDark", DarkLamp, new Vector3(0, 2.75f, 0.19f), new Vector3(0.24f, 0.24f, 0.03f));
                reds.Add(ModelKit.Box(post, "Red", RedLamp, new Vector3(0, 3.25f, 0.21f), new Vector3(0.25f, 0.25f, 0.03f)));
                greens.Add(ModelKit.Box(post, "Green", GreenLamp, new Vector3(0, 2.75f, 0.21f), new Vector3(0.25f, 0.25f, 0.03f)));
            }
            int key = crossing.Key;
            node.GameObject.AddComponent<TrafficSignal>(s =>
            {
                s.StopBars = bars.ToArray();
                s.RedLamps = reds.ToArray();
                s.GreenLamps = greens.ToArray();
                s.Offset = key * 7f;
                s.GreenSeconds = 6f;
                s.ClearSeconds = 5f;
            });
        }
    }
}
